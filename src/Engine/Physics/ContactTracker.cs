using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;
using Rescue.Engine.Core;
using static Rescue.Engine.Physics.SolverUnits;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using SolverWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Rescue.Engine.Physics;

/// <summary>
/// Finds which pairs touch after each step and reports the changes. The solver skips pairs without
/// a dynamic body and rebuilds contacts whenever a fixture is rebuilt, so both kinds of pair are
/// found here and compared with the step before: trigger pairs from what the broad phase finds
/// around each trigger, solid pairs from the solver's touching contacts. A trigger pair keeps its
/// last shape test until either side moves or is rebuilt, and the parts of one character (bodies
/// under one outer body) never trigger each other, so a settled level tests almost nothing. Steady
/// state allocates nothing; events are collected during the step and delivered after it.
/// </summary>
internal sealed partial class ContactTracker
{
    readonly PhysicsWorld _physics;
    readonly SolverWorld _solver;
    HashSet<ContactPair> _triggersNow = [];
    HashSet<ContactPair> _triggersBefore = [];
    readonly List<ContactPair> _separated = [];
    int _step;
    readonly List<ContactEvent> _events = [];
    readonly List<Component> _receivers = [];
    readonly ContactCallbacks _callbacks = new();
    // Each trigger pair the broad phase found, with its last overlap test.
    readonly Dictionary<ContactPair, TriggerTest> _triggerTests = [];
    readonly QueryReportFixtureDelegate _overlapQuery;
    readonly Action<Component> _overlapBegan, _overlapEnded, _contactBegan, _contactEnded;
    Collider? _dispatchedOther;
    Collision? _dispatchedHit;
    ColliderProxy? _queryTrigger;
    bool _rigsDirty = true;

    /// <summary>Trigger pairs whose last overlap test is kept: only those the broad phase still finds near each other.</summary>
    internal int RememberedTriggerPairs => _triggerTests.Count;

    public ContactTracker(PhysicsWorld physics, SolverWorld solver)
    {
        _physics = physics;
        _solver = solver;
        _overlapQuery = ReportOverlap;
        _overlapBegan = c => ((IContactListener)c).OnOverlapBegan(_dispatchedOther!);
        _overlapEnded = c => ((IContactListener)c).OnOverlapEnded(_dispatchedOther!);
        _contactBegan = c => ((IContactListener)c).OnContactBegan(_dispatchedHit!);
        _contactEnded = c => ((IContactListener)c).OnContactEnded(_dispatchedHit!);
    }

    public void BodiesChanged() => _rigsDirty = true;

    /// <summary>Finds the changes of the step just solved. After a <paramref name="still"/> step (no body moved into
    /// it, nothing was synced before it) every pair stands as it did, and nothing is looked at. Only the
    /// <paramref name="stepped"/> bodies can have moved; a body's parent only changes with a sync.</summary>
    public void Update(bool still, List<SimulatedBody> stepped, bool parentsMayHaveChanged)
    {
        _step++;
        if (still) return;
        NoteMoves(stepped, parentsMayHaveChanged);
        UpdateTriggers();
        UpdateTouching(stepped);
    }

    /// <summary>Counts which bodies moved in the step, and finds the character (rig) each body belongs to
    /// again when a body came, went or changed parent.</summary>
    void NoteMoves(List<SimulatedBody> stepped, bool parentsMayHaveChanged)
    {
        foreach (var body in stepped)
        {
            var solverBody = body.Body;
            if (solverBody.Position != body.TrackedPosition || solverBody.Rotation != body.TrackedAngle)
            {
                body.TrackedPosition = solverBody.Position;
                body.TrackedAngle = solverBody.Rotation;
                body.Moves++;
            }
        }
        var bodies = _physics.Bodies;
        if (parentsMayHaveChanged)
            foreach (var body in bodies)
                if (body.Owner.Transform.Parent != body.RigParent) _rigsDirty = true;
        if (!_rigsDirty) return;
        _rigsDirty = false;
        foreach (var body in bodies) body.HasBodiesBelow = false;
        foreach (var body in bodies)
        {
            var transform = body.Owner.Transform;
            body.RigParent = transform.Parent;
            body.Rig = body;
            for (var t = transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<RigidBody>()?.Simulated is { } outer)
                {
                    body.Rig = outer;
                    outer.HasBodiesBelow = true;
                }
        }
    }

    void UpdateTriggers()
    {
        (_triggersBefore, _triggersNow) = (_triggersNow, _triggersBefore);
        _triggersNow.Clear();
        _awakeWalls.Clear();
        var colliders = _physics.Colliders;
        for (int c = 0; c < colliders.Count; c++)
        {
            var proxy = colliders[c];
            // The same walk notes the walls the solver has awake, whose contacts the touching pairs look at.
            if (proxy.Owner is null && proxy.Host is { } wall && wall.IsMoving()) _awakeWalls.Add(proxy);
            var fixtures = proxy.Fixtures;
            if (!proxy.IsTrigger || fixtures.Count == 0) continue;
            _queryTrigger = proxy;
            // One look into the broad phase for the whole collider (a capsule is three fixtures): every pair it
            // finds is tested against all of them at once. The fixtures' own cached boxes are not kept up to
            // date by the library; the box comes from the pose.
            fixtures[0].Body.GetTransform(out AetherTransform at);
            fixtures[0].Shape.ComputeAABB(out var box, ref at, 0);
            for (int f = 1; f < fixtures.Count; f++)
            {
                fixtures[f].Shape.ComputeAABB(out var part, ref at, 0);
                box.Combine(ref part);
            }
            _solver.QueryAABB(_overlapQuery, ref box);
        }
        _queryTrigger = null;
        foreach (var pair in _triggersNow)
            if (!_triggersBefore.Contains(pair)) _events.Add(new ContactEvent(ContactEventKind.TriggerEnter, pair));
        foreach (var pair in _triggersBefore)
            if (!_triggersNow.Contains(pair)) _events.Add(new ContactEvent(ContactEventKind.TriggerExit, pair));

        // Pairs the broad phase no longer finds are forgotten; they are tested afresh when they come near again.
        foreach (var (pair, tested) in _triggerTests)
            if (tested.Step != _step) _separated.Add(pair);
        foreach (var pair in _separated) _triggerTests.Remove(pair);
        _separated.Clear();
    }

    bool ReportOverlap(Fixture other)
    {
        var trigger = _queryTrigger!;
        var otherProxy = (ColliderProxy)other.Tag;
        if (otherProxy == trigger) return true;
        // At least one side must have a body; colliders of one body, or of one character, never trigger each other.
        var owner = trigger.Owner;
        var otherOwner = otherProxy.Owner;
        if (owner is null && otherOwner is null) return true;
        if (owner is not null && otherOwner is not null && (owner == otherOwner || owner.Rig == otherOwner.Rig)) return true;
        if (_physics.Layers.IsIgnored(trigger.Layer, otherProxy.Layer)) return true;

        var pair = new ContactPair(trigger, otherProxy);
        ref var tested = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggerTests, pair, out bool known);
        if (known && tested.Step == _step) return true;
        var now = TriggerTest.Of(pair, _step);
        // Neither side moved nor was rebuilt since the last test: the answer stands.
        now.Overlapping = known && tested.SameState(now) ? tested.Overlapping : Overlaps(pair.A, pair.B);
        tested = now;
        if (now.Overlapping) _triggersNow.Add(pair);
        return true;
    }

    static bool Overlaps(ColliderProxy a, ColliderProxy b)
    {
        var fixturesA = a.Fixtures;
        var fixturesB = b.Fixtures;
        for (int i = 0; i < fixturesA.Count; i++)
        {
            fixturesA[i].Body.GetTransform(out AetherTransform at);
            for (int j = 0; j < fixturesB.Count; j++)
            {
                fixturesB[j].Body.GetTransform(out AetherTransform bt);
                if (ShapeOverlap.Test(a.Outline(i), at, b.Outline(j), bt)) return true;
            }
        }
        return false;
    }

    /// <summary>The last overlap test of a trigger pair and what both sides were like then.</summary>
    struct TriggerTest
    {
        public int Step;
        public bool Overlapping;
        int _shapesA, _shapesB, _movesA, _movesB;
        SimulatedBody? _ownerA, _ownerB;

        public static TriggerTest Of(ContactPair pair, int step) => new()
        {
            Step = step,
            _shapesA = pair.A.ShapeVersion,
            _shapesB = pair.B.ShapeVersion,
            _ownerA = pair.A.Owner,
            _ownerB = pair.B.Owner,
            _movesA = pair.A.Owner?.Moves ?? 0,
            _movesB = pair.B.Owner?.Moves ?? 0,
        };

        public readonly bool SameState(in TriggerTest other) =>
            _shapesA == other._shapesA && _shapesB == other._shapesB && _ownerA == other._ownerA && _ownerB == other._ownerB &&
            _movesA == other._movesA && _movesB == other._movesB;
    }

    /// <summary>Sends the collected events to both sides: the components of each collider's object and,
    /// when the body sits on another object, of the body's object.</summary>
    public void Deliver()
    {
        // Callbacks may add colliders and so cause events of their own only at the next step.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Pair.A.Removed || e.Pair.B.Removed) continue;
            Send(e, towardsA: true);
            Send(e, towardsA: false);
        }
        _events.Clear();
    }

    void Send(ContactEvent e, bool towardsA)
    {
        var receiver = towardsA ? e.Pair.A : e.Pair.B;
        var other = (towardsA ? e.Pair.B : e.Pair.A).Collider;
        var callback = e.Kind switch
        {
            ContactEventKind.TriggerEnter => ContactCallback.TriggerEnter,
            ContactEventKind.TriggerExit => ContactCallback.TriggerExit,
            ContactEventKind.CollisionEnter => ContactCallback.CollisionEnter,
            _ => ContactCallback.CollisionExit,
        };

        _receivers.Clear();
        var colliderObject = receiver.Collider.SceneObject;
        Collect(colliderObject, callback);
        var bodyObject = receiver.Owner?.Owner.SceneObject;
        if (bodyObject is not null && bodyObject != colliderObject) Collect(bodyObject, callback);
        if (_receivers.Count > 0) Dispatch(e, towardsA, other);
        _receivers.Clear();
    }

    // Apart from Send so that the collision's description is only made when someone listens.
    void Dispatch(ContactEvent e, bool towardsA, Collider other)
    {
        var lifecycle = _physics.World.Lifecycle;
        // The callbacks, made once, read what they deliver from here; kept and put back around a delivery, should a
        // callback ever deliver contacts in turn.
        var (previousOther, previousHit) = (_dispatchedOther, _dispatchedHit);
        _dispatchedOther = other;
        _dispatchedHit = e.Kind is ContactEventKind.CollisionEnter or ContactEventKind.CollisionExit ? Describe(e, towardsA) : null;
        var (callback, name) = e.Kind switch
        {
            ContactEventKind.TriggerEnter => (_overlapBegan, "OnOverlapBegan"),
            ContactEventKind.TriggerExit => (_overlapEnded, "OnOverlapEnded"),
            ContactEventKind.CollisionEnter => (_contactBegan, "OnContactBegan"),
            _ => (_contactEnded, "OnContactEnded"),
        };
        foreach (var c in _receivers) lifecycle.Invoke(c, callback, name);
        (_dispatchedOther, _dispatchedHit) = (previousOther, previousHit);
    }

    void Collect(Core.SceneObject obj, ContactCallback callback)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].IsRunning && (_callbacks.Of(components[i].GetType()) & callback) != 0) _receivers.Add(components[i]);
    }

    /// <summary>The contact as the receiver sees it: normal towards the receiver, the other's velocity relative to it.</summary>
    static Collision Describe(ContactEvent e, bool towardsA)
    {
        var other = towardsA ? e.Pair.B : e.Pair.A;
        // The stored normal points from A to B.
        var normal = towardsA ? -e.Normal : e.Normal;
        var relative = towardsA ? e.RelativeVelocity : -e.RelativeVelocity;
        float z = other.Collider.Transform.Position.Z;
        return new Collision(other.Collider, new Vector3(e.Point, z), new Vector3(normal, 0f), new Vector3(relative, 0f));
    }
}
