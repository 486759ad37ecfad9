using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Rescue.Engine.Core;
using static Rescue.Engine.Physics.SolverUnits;
using SolverWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Rescue.Engine.Physics;

/// <summary>
/// Rigid bodies and colliders in the plane z = 0. One step per fixed step of scaled time (0.02 s),
/// so a time scale of 0 stops the world. Each step: transforms moved by code or tweens are taken
/// in (a body is placed there; a kinematic one given a <see cref="RigidBody.MovePosition"/> travels there
/// by velocity instead, so what it pushes reacts), the solver runs, bodies write their pose back (every object keeps its z and its facing),
/// then trigger and collision enter/exit are delivered. Nothing the game does runs inside the
/// solver's step, so any change made in a contact callback (a body switched to kinematic, an object
/// destroyed, a collider disabled) takes effect safely before the next step.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IPhysicsChangeListener
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    readonly SolverWorld _solver = new(ToSolver(DefaultGravity));
    readonly List<SimulatedBody> _bodies = [];
    readonly List<ColliderProxy> _colliders = [];
    readonly Dictionary<Collider, ColliderProxy> _proxyOf = [];
    readonly Dictionary<RigidBody, SimulatedBody> _bodyOf = [];
    readonly LayerMatrix _layers = new();
    readonly ContactTracker _contacts;

    /// <summary>See <see cref="ContactTracker.RememberedTriggerPairs"/>; a level that runs for hours must not gather them.</summary>
    internal int RememberedTriggerPairs => _contacts.RememberedTriggerPairs;
    Vector3 _gravity = DefaultGravity;
    bool _attachmentsDirty;
    // What a query's sync may skip: nothing joined or left the world and nothing counted by SceneChanges
    // happened since the world last matched its transforms.
    bool _membersChanged = true;
    int _changesAtSync;
    int _nextProxyId;
    // What a step's sync may not skip even when nothing changed since: what a query's sync left to the step (masses,
    // kinematic bodies' moves), and kinematic bodies moved by velocity over the last step, which stop at the next.
    bool _leftToStep = true;
    bool _drivenPending;
    // A sync did some work since the last step: the step is not one in which nothing can have changed.
    bool _syncedSinceStep = true;
    // The bodies a step must look at after solving when no body moves: those written back awake the step before.
    readonly List<SimulatedBody> _awakeAtWriteBack = [];
    // The bodies that moved into the step or were written back after it: only they can stand elsewhere than before.
    readonly List<SimulatedBody> _stepped = [];
    // Objects whose bodies or colliders moved or changed since the last sync, and what of them a query's sync looks at,
    // in the order of the lists above (a full sync goes through those in order, and the solver's results depend on it).
    readonly List<Transform> _changed = [];
    readonly List<SimulatedBody> _changedBodies = [];
    readonly List<ColliderProxy> _changedColliders = [];
    readonly List<SimulatedBody> _movedOwners = [];
    bool _reindex = true;
    int _querySyncs;
    static readonly Comparison<SimulatedBody> s_bodyOrder = (a, b) => a.Index.CompareTo(b.Index);
    static readonly Comparison<ColliderProxy> s_colliderOrder = (a, b) => a.Index.CompareTo(b.Index);

    public PhysicsWorld()
    {
        BroadPhaseBuffers.Reserve(_solver.ContactManager.BroadPhase);
        _contacts = new ContactTracker(this, _solver);
        _collectCandidate = ReportCandidate;
        _reportRayHit = ReportRayHit;
        _solver.ContactManager.ContactFilter = ShouldCollide;
    }

    /// <summary>Pulls every body whose <see cref="RigidBody.UseGravity"/> is set.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value with { Z = 0f };
            _solver.Gravity = ToSolver(_gravity);
        }
    }

    /// <summary>Stops (or restores) solid contacts and trigger reports between two layers, from the next step on.</summary>
    public void SetLayersPassThrough(int layerA, int layerB, bool ignore = true)
    {
        if (!_layers.Set(layerA, layerB, ignore)) return;
        foreach (var proxy in _colliders) proxy.Refilter();
    }

    public bool LayersPassThrough(int layerA, int layerB) => _layers.IsIgnored(layerA, layerB);

    internal LayerMatrix Layers => _layers;
    internal List<ColliderProxy> Colliders => _colliders;
    internal List<SimulatedBody> Bodies => _bodies;

    protected internal override void FixedStep(float deltaTime)
    {
        Sync(deltaTime);
        int moving = PrepareStep();
        _solver.Step(deltaTime);
        // With no body moving into the step none moves out of it (the solver wakes bodies only from moving ones), so
        // a step that nothing before it changed leaves the world as it was: the settled level's steps cost next to nothing.
        bool still = moving == 0 && !_syncedSinceStep && !_contacts.HasDisturbed;
        still = WriteBack(still);
        // The write-back leaves the solver and the transforms agreeing; contact callbacks may change them again.
        _changesAtSync = SceneChanges.Count;
        _contacts.Update(still, _stepped, parentsMayHaveChanged: _syncedSinceStep);
        _syncedSinceStep = false;
        _contacts.Deliver();
    }

    internal void Add(Collider collider)
    {
        if (_proxyOf.ContainsKey(collider)) return;
        var proxy = new ColliderProxy(collider, ++_nextProxyId, _contacts);
        _proxyOf[collider] = proxy;
        collider.Transform.PhysicsParts++;
        collider.Transform.Physics = this;
        _colliders.Add(proxy);
        _membersChanged = true;
        _reindex = true;
    }

    internal void Remove(Collider collider)
    {
        if (!_proxyOf.Remove(collider, out var proxy)) return;
        collider.Transform.PhysicsParts--;
        _membersChanged = true;
        _reindex = true;
        ForgetIgnoredPairs(collider);
        proxy.MarkRemoved();
        Detach(proxy);
        if (proxy.Owner is { } owner)
        {
            owner.Colliders.Remove(proxy);
            owner.MassDirty = true;
        }
        _colliders.Remove(proxy);
    }

    internal void Add(RigidBody rigidBody)
    {
        if (_bodyOf.ContainsKey(rigidBody)) return;
        rigidBody.Transform.PhysicsParts++;
        rigidBody.Transform.Physics = this;
        _membersChanged = true;
        _reindex = true;
        var solverBody = _solver.CreateBody(bodyType: BodyType.Dynamic);
        solverBody.IgnoreCCD = true;
        int depth = 0;
        for (var t = rigidBody.Transform.Parent; t is not null; t = t.Parent) depth++;
        var body = new SimulatedBody(rigidBody, solverBody, depth);
        var pose = PlanePose.Of(rigidBody.Transform, out var rest);
        solverBody.SetTransform(ToSolver(pose.Position), pose.Angle);
        body.Rest = rest;
        body.Z = rigidBody.Transform.Position.Z;
        body.TransformVersion = rigidBody.Transform.Version;
        body.LastWrittenPosition = pose.Position;
        body.LastWrittenAngle = pose.Angle;
        _bodyOf[rigidBody] = body;
        rigidBody.Simulated = body;
        ApplyDesign(body);
        body.SetVelocity(rigidBody.PendingVelocity);
        body.SetAngularVelocity(rigidBody.PendingAngularVelocity);

        // Parents write back before their children, so a child the parent carried along is seen and handled after.
        int at = _bodies.FindLastIndex(b => b.Depth <= depth) + 1;
        _bodies.Insert(at, body);
        _attachmentsDirty = true;
        _contacts.BodiesChanged();
    }

    internal void Remove(RigidBody rigidBody)
    {
        if (!_bodyOf.Remove(rigidBody, out var body)) return;
        rigidBody.Transform.PhysicsParts--;
        _membersChanged = true;
        _reindex = true;
        rigidBody.Simulated = null;
        foreach (var proxy in body.Colliders)
        {
            proxy.ClearFixtures();
            proxy.Owner = null;
            proxy.Host = null;
            proxy.DesignVersion = -1;
        }
        body.Colliders.Clear();
        _solver.Remove(body.Body);
        _bodies.Remove(body);
        _attachmentsDirty = true;
        _contacts.BodiesChanged();
    }

    /// <summary>Before a query: bodies and colliders moved or changed by code are placed, unless nothing
    /// changed since the last sync. Swept moves wait for the coming step; so do joints and masses, which no
    /// query reads. Unless bodies or colliders came or went, only the objects changed since are looked at: each level
    /// standing in the world moves something and queries between, and would otherwise have every other level's
    /// bodies and colliders gone through again.</summary>
    void SyncForQuery()
    {
        if (!_membersChanged && SceneChanges.Count == _changesAtSync) return;
        if (_membersChanged || _attachmentsDirty) Sync(0f);
        else SyncChanged();
    }

    /// <summary>Notes an object whose bodies or colliders moved or changed, for the next sync.</summary>
    void IPhysicsChangeListener.NoteChanged(Transform transform)
    {
        if (transform.PhysicsChangeQueued) return;
        transform.PhysicsChangeQueued = true;
        _changed.Add(transform);
    }

    /// <summary>Takes in what changed since the last step. <paramref name="deltaTime"/> 0 means a query is
    /// about to run (see <see cref="SyncForQuery"/>). A step's sync with nothing to take in does nothing.</summary>
    void Sync(float deltaTime)
    {
        if (deltaTime > 0f && !_membersChanged && SceneChanges.Count == _changesAtSync && !_attachmentsDirty &&
            !_leftToStep && !_drivenPending)
            return;
        _syncedSinceStep = true;
        _leftToStep = deltaTime <= 0f;
        if (deltaTime > 0f) _drivenPending = false;
        _membersChanged = false;
        _changesAtSync = SceneChanges.Count;
        ForgetChanged();
        if (_reindex)
        {
            _reindex = false;
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].Index = i;
            for (int i = 0; i < _colliders.Count; i++) _colliders[i].Index = i;
        }
        if (_attachmentsDirty)
        {
            _attachmentsDirty = false;
            foreach (var proxy in _colliders) Reattach(proxy);
        }

        foreach (var body in _bodies) SyncBody(body, deltaTime);
        foreach (var proxy in _colliders) SyncCollider(proxy);
        foreach (var body in _bodies) PlaceMovedFixtures(body);

        if (deltaTime <= 0f) return;
        foreach (var body in _bodies)
            if (body.MassDirty) FixtureBuilder.ApplyMass(body);
        if (_joints.Count > 0) SyncJoints();
    }

    /// <summary>A query's sync of the objects changed since the last sync, in the order a whole sync takes them: what a
    /// whole sync would do to the others is nothing, as they stand where they were taken in.</summary>
    void SyncChanged()
    {
        _syncedSinceStep = true;
        _leftToStep = true;
        _changesAtSync = SceneChanges.Count;
        int sync = ++_querySyncs;
        foreach (var transform in _changed)
        {
            transform.PhysicsChangeQueued = false;
            var components = transform.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody rigidBody)
                {
                    if (_bodyOf.TryGetValue(rigidBody, out var body) && body.SyncedAt != sync)
                    {
                        body.SyncedAt = sync;
                        _changedBodies.Add(body);
                    }
                }
                else if (components[i] is Collider collider && _proxyOf.TryGetValue(collider, out var proxy) && proxy.SyncedAt != sync)
                {
                    proxy.SyncedAt = sync;
                    _changedColliders.Add(proxy);
                }
            }
        }
        _changed.Clear();
        _changedBodies.Sort(s_bodyOrder);
        _changedColliders.Sort(s_colliderOrder);
        foreach (var body in _changedBodies) SyncBody(body, 0f);
        foreach (var proxy in _changedColliders)
        {
            SyncCollider(proxy);
            if (proxy.Owner is { FixturesMoved: true } owner) _movedOwners.Add(owner);
        }
        _movedOwners.Sort(s_bodyOrder);
        foreach (var body in _movedOwners) PlaceMovedFixtures(body);
        _changedBodies.Clear();
        _changedColliders.Clear();
        _movedOwners.Clear();
    }

    void ForgetChanged()
    {
        foreach (var transform in _changed) transform.PhysicsChangeQueued = false;
        _changed.Clear();
    }

    void SyncBody(SimulatedBody body, float deltaTime)
    {
        if (body.Owner.DesignVersion != body.DesignVersion) ApplyDesign(body);
        if (body.DrivenByTransform && deltaTime > 0f)
        {
            body.DrivenByTransform = false;
            body.Body.LinearVelocity = default;
            body.Body.AngularVelocity = 0f;
        }
        var transform = body.Owner.Transform;
        if (transform.Version != body.TransformVersion) TakeTransform(body, deltaTime);
    }

    void SyncCollider(ColliderProxy proxy)
    {
        var collider = proxy.Collider;
        int version = collider.Transform.Version;
        if (version != proxy.TransformVersion)
        {
            if (Reattach(proxy)) Detach(proxy);
            else if (proxy.Host is not null && (proxy.Owner is null || !SamePlaceOnOwner(proxy)) && !ColliderMover.Follow(proxy))
                Detach(proxy);
            proxy.TransformVersion = version;
        }
        if (collider.DesignVersion != proxy.DesignVersion) Detach(proxy);
        if (proxy.Host is null) Build(proxy);

        int layer = collider.SceneObject.Layer;
        if (layer != proxy.Layer)
        {
            proxy.Layer = layer;
            proxy.Refilter();
        }
    }

    static void PlaceMovedFixtures(SimulatedBody body)
    {
        if (!body.FixturesMoved) return;
        body.FixturesMoved = false;
        // Setting the body's place again as it is brings its fixtures' boxes in the broad phase up to date.
        body.Body.SetTransform(body.Body.Position, body.Body.Rotation);
    }

    void TakeTransform(SimulatedBody body, float deltaTime)
    {
        var transform = body.Owner.Transform;
        var pose = PlanePose.Of(transform, out var rest);
        body.Rest = rest;
        body.Z = transform.Position.Z;
        var solverBody = body.Body;
        // Only an explicit move sweeps: a position written to the transform (a pipe's exit, a restart) is a teleport,
        // where a sweep would be capped at the solver's longest step and drag the body through walls on the way.
        if (body.Kind == BodyKind.Kinematic && transform.Version == body.Owner.SweepVersion)
        {
            if (deltaTime <= 0f) return; // moves at the next step, by velocity
            var from = ToGame(solverBody.Position);
            solverBody.LinearVelocity = ToSolver((pose.Position - from) / deltaTime);
            solverBody.AngularVelocity = PlanePose.Delta(solverBody.Rotation, pose.Angle) / deltaTime;
            solverBody.SetMoving(true);
            body.DrivenByTransform = true;
            _drivenPending = true;
        }
        else
        {
            solverBody.SetTransform(ToSolver(pose.Position), pose.Angle);
            solverBody.SetMoving(true);
            body.LastWrittenPosition = pose.Position;
            body.LastWrittenAngle = pose.Angle;
        }
        body.TransformVersion = transform.Version;
    }

    /// <summary>Finds the body a collider belongs to now; true when that changed.</summary>
    bool Reattach(ColliderProxy proxy)
    {
        var owner = proxy.Collider.AttachedRigidBody?.Simulated;
        if (owner == proxy.Owner) return false;
        Detach(proxy);
        proxy.Owner?.Colliders.Remove(proxy);
        if (proxy.Owner is not null) proxy.Owner.MassDirty = true;
        proxy.Owner = owner;
        owner?.Colliders.Add(proxy);
        if (owner is not null) owner.MassDirty = true;
        return true;
    }

    bool SamePlaceOnOwner(ColliderProxy proxy) =>
        NearlyEqual(RelativeToOwner(proxy), proxy.RelativeToOwner);

    /// <summary>The collider's pose and scale seen from its owner's position and rotation. The owner's own
    /// scale is left in, so scaling the body's object changes this and rebuilds its shapes. Made of the local poses
    /// between the collider and its owner rather than of world poses: a level standing far from the origin has its world
    /// positions only to a ten-thousandth of a unit, and a limb still on its body would read as moved there.</summary>
    internal static Matrix4x4 RelativeToOwner(ColliderProxy proxy)
    {
        var owner = proxy.Owner!.Owner.Transform;
        var between = Matrix4x4.Identity;
        for (var t = proxy.Collider.Transform; t != owner; t = t.Parent)
        {
            if (t is null) return RelativeThroughWorld(proxy.Collider.Transform, owner);
            between *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) *
                       Matrix4x4.CreateTranslation(t.LocalPosition);
        }
        // The owner's scale (its own and any from above it) as its world pose holds it, without the place and the turn.
        var ownerScale = owner.LocalToWorldMatrix;
        ownerScale.Translation = Vector3.Zero;
        return between * ownerScale * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(owner.Rotation));
    }

    /// <summary>The same from world poses, for a collider not (or no longer) under its owner.</summary>
    static Matrix4x4 RelativeThroughWorld(Transform collider, Transform owner)
    {
        var ownerPose = Matrix4x4.CreateFromQuaternion(owner.Rotation) * Matrix4x4.CreateTranslation(owner.Position);
        Matrix4x4.Invert(ownerPose, out var inverse);
        return collider.LocalToWorldMatrix * inverse;
    }

    static bool NearlyEqual(Matrix4x4 a, Matrix4x4 b)
    {
        const float tolerance = 1e-4f;
        var d = a - b;
        return MathF.Abs(d.M11) < tolerance && MathF.Abs(d.M12) < tolerance && MathF.Abs(d.M21) < tolerance &&
               MathF.Abs(d.M22) < tolerance && MathF.Abs(d.M33) < tolerance && MathF.Abs(d.M41) < tolerance &&
               MathF.Abs(d.M42) < tolerance && MathF.Abs(d.M13) < tolerance && MathF.Abs(d.M31) < tolerance;
    }

    void Build(ColliderProxy proxy)
    {
        var collider = proxy.Collider;
        proxy.DesignVersion = collider.DesignVersion;
        proxy.Layer = collider.SceneObject.Layer;
        if (proxy.Owner is { } owner)
        {
            proxy.Host = owner.Body;
            proxy.RelativeToOwner = RelativeToOwner(proxy);
            // Shapes are laid out around the pose the owner's transform has now, which is where the solver
            // has the body, or where a kinematic body will be after this step.
            var pose = PlanePose.Of(owner.Owner.Transform, out _);
            FixtureBuilder.Build(proxy, owner.Body, ToSolver(pose.Position), pose.Angle);
            owner.MassDirty = true;
        }
        else
        {
            var host = _solver.CreateBody(bodyType: BodyType.Static);
            // Walls are swept against only by what flies fast (see MarkSwept).
            host.IgnoreCCD = true;
            proxy.Host = host;
            FixtureBuilder.Build(proxy, host, default, 0f);
        }
        ColliderMover.NoteBuilt(proxy);
    }

    /// <summary>Takes a collider's fixtures out of the solver; they are built again at the next sync.</summary>
    void Detach(ColliderProxy proxy)
    {
        if (proxy.Host is null) return;
        if (proxy.Owner is null) _solver.Remove(proxy.Host);
        else
        {
            FixtureBuilder.Remove(proxy);
            proxy.Owner.MassDirty = true;
        }
        proxy.ClearFixtures();
        proxy.Host = null;
    }

    void ApplyDesign(SimulatedBody body)
    {
        var rb = body.Owner;
        var solverBody = body.Body;
        var constraints = rb.Freeze;
        bool allFrozen = (constraints & (BodyFreeze.PositionX | BodyFreeze.PositionY | BodyFreeze.RotationZ))
                         == (BodyFreeze.PositionX | BodyFreeze.PositionY | BodyFreeze.RotationZ);
        // A body frozen on every axis is held like a kinematic one: it still moves where code puts it.
        var type = rb.Kind == BodyKind.Kinematic || allFrozen ? BodyType.Kinematic : BodyType.Dynamic;
        if (solverBody.BodyType != type)
        {
            solverBody.BodyType = type;
            if (type == BodyType.Kinematic)
            {
                solverBody.LinearVelocity = default;
                solverBody.AngularVelocity = 0f;
            }
            else
            {
                // The speed a kinematic body had from being moved by code is not carried over, a speed given since the switch is.
                solverBody.LinearVelocity = rb.VelocityAwaitsSwitch ? ToSolver(rb.PendingVelocity) : default;
                solverBody.AngularVelocity = 0f;
                body.DrivenByTransform = false;
            }
            rb.VelocityAwaitsSwitch = false;
            body.MassDirty = true;
        }
        solverBody.IgnoreGravity = !rb.UseGravity;
        solverBody.LinearDamping = rb.Drag;
        solverBody.AngularDamping = rb.AngularDrag;
        solverBody.FixedRotation = (constraints & BodyFreeze.RotationZ) != 0;
        solverBody.SetMoving(true);
        body.DesignVersion = rb.DesignVersion;
        body.MassDirty = true;
    }

    /// <summary>Notes each body's velocity and place before the step and whether it is swept over it; returns how many
    /// bodies move into the step. A body resting since it was last prepared keeps what it noted then: nothing changes
    /// a resting body's place or speed without waking it.</summary>
    int PrepareStep()
    {
        _stepped.Clear();
        int moving = 0;
        foreach (var body in _bodies)
        {
            bool asleep = !body.Body.IsMoving();
            if (asleep && body.PreparedAsleep) continue;
            body.PreparedAsleep = asleep;
            _stepped.Add(body);
            if (!asleep) moving++;
            body.VelocityBeforeStep = body.LinearVelocity;
            body.PositionBeforeStep = body.Position;
            MarkSwept(body);
        }
        return moving;
    }

    /// <summary>Sweeps over this step only what flies fast: a body marked for it (a bullet, a cannon ball) and any body
    /// moving faster than <see cref="RigidBody.SweptSpeed"/>, against everything it meets. Slower bodies are left to the
    /// step's contacts, which catch them, and cost no time-of-impact search and none of the garbage the solver makes
    /// for one.</summary>
    static void MarkSwept(SimulatedBody body)
    {
        var solverBody = body.Body;
        bool swept = body.Owner.ContinuousCollision ||
                     (solverBody.IsMoving() && body.LinearVelocity.LengthSquared() > RigidBody.SweptSpeed * RigidBody.SweptSpeed);
        if (solverBody.IsBullet == swept) return;
        solverBody.IsBullet = swept;
        solverBody.IgnoreCCD = !swept;
    }

    /// <summary>Writes the solver's poses to the transforms. After a <paramref name="still"/> step only the bodies awake at
    /// the last write-back are looked at (each once more, as it falls asleep), unless one of them is written after all;
    /// returns whether the step stayed still.</summary>
    bool WriteBack(bool still)
    {
        if (still)
        {
            bool changed = false;
            foreach (var body in _awakeAtWriteBack)
            {
                changed |= WriteBack(body) || !body.AsleepAtWriteBack;
                _stepped.Add(body);
            }
            _awakeAtWriteBack.Clear();
            if (!changed) return true;
        }
        _awakeAtWriteBack.Clear();
        // A body that slept through the step and the one before is passed by unless another's write carried it along;
        // the sync left every transform as the solver had it before the step, so until one body is written none was,
        // and one with no body above it never is (known from the rigs while no sync changed the hierarchy).
        bool rigsKnown = !_syncedSinceStep;
        bool wrote = false, carries = false;
        foreach (var body in _bodies)
        {
            if (body.AsleepAtWriteBack && !body.Body.IsMoving() &&
                (!wrote || (rigsKnown && body.Rig == body) || !Carried(body)))
                continue;
            if (WriteBack(body))
            {
                wrote = true;
                carries |= !rigsKnown || body.HasBodiesBelow;
            }
            _stepped.Add(body);
            if (!body.AsleepAtWriteBack) _awakeAtWriteBack.Add(body);
        }
        if (!wrote) return false;
        // Colliders moved only with their bodies; what the next sync sees as moved was moved by code. Static colliders
        // cannot have moved since the sync at the start of the step. Without a body under a written one, only the
        // written bodies' colliders moved.
        if (carries)
        {
            foreach (var proxy in _colliders)
                if (proxy.Owner is not null) proxy.TransformVersion = proxy.Collider.Transform.Version;
        }
        else
        {
            foreach (var body in _stepped)
                foreach (var proxy in body.Colliders) proxy.TransformVersion = proxy.Collider.Transform.Version;
        }
        return false;
    }

    static bool Carried(SimulatedBody body) => body.Owner.Transform.Version != body.TransformVersion;

    /// <summary>Writes one body's pose back; true when its transform was written.</summary>
    bool WriteBack(SimulatedBody body)
    {
        var rb = body.Owner;
        var solverBody = body.Body;
        var transform = rb.Transform;
        bool carried = Carried(body);
        // A body that slept through the step, as it did through the one before, stands where it was written.
        bool asleep = !solverBody.IsMoving();
        if (asleep && body.AsleepAtWriteBack && !carried) return false;
        body.AsleepAtWriteBack = asleep;
        var constraints = rb.Freeze;
        if (body.Kind == BodyKind.Dynamic && (constraints & (BodyFreeze.PositionX | BodyFreeze.PositionY)) != 0)
            HoldFrozenAxes(body, constraints);

        var position = ToGame(solverBody.Position);
        float angle = solverBody.Rotation;
        // A parent body's write-back may have carried this one along. A kinematic body follows its parent
        // (the next step moves it there); a dynamic one goes back to where the solver has it.
        if (carried && body.Kind == BodyKind.Kinematic) return false;
        bool wrote = false;
        if (carried || position != body.LastWrittenPosition)
        {
            transform.Position = new Vector3(position, body.Z);
            body.LastWrittenPosition = position;
            wrote = true;
        }
        if (carried || angle != body.LastWrittenAngle)
        {
            transform.Rotation = PlanePose.Rotation(angle, body.Rest);
            body.LastWrittenAngle = angle;
            wrote = true;
        }
        body.TransformVersion = transform.Version;
        return wrote;
    }

    static void HoldFrozenAxes(SimulatedBody body, BodyFreeze constraints)
    {
        var solverBody = body.Body;
        var position = ToGame(solverBody.Position);
        var velocity = ToGame(solverBody.LinearVelocity);
        if ((constraints & BodyFreeze.PositionX) != 0) { position.X = body.PositionBeforeStep.X; velocity.X = 0f; }
        if ((constraints & BodyFreeze.PositionY) != 0) { position.Y = body.PositionBeforeStep.Y; velocity.Y = 0f; }
        solverBody.SetTransform(ToSolver(position), solverBody.Rotation);
        solverBody.LinearVelocity = ToSolver(velocity);
    }

    bool ShouldCollide(Fixture a, Fixture b)
    {
        // Triggers never push; their overlaps are tracked by the contact tracker instead.
        if (a.IsSensor || b.IsSensor) return false;
        var proxyA = (ColliderProxy)a.Tag;
        var proxyB = (ColliderProxy)b.Tag;
        return !_layers.IsIgnored(proxyA.Layer, proxyB.Layer) && !IsIgnoredPair(proxyA, proxyB);
    }
}
