/*
 * Simulates the rope as point masses in a plane, moving positions directly and deriving velocities
 * from the result. Load copies a blueprint into the arrays and leaves binding and constraint
 * building to the next PrepareStep. PrepareStep has to run before Substep, because it fills the
 * step weights, the free flags, the pin targets and the collider candidates that Substep reads.
 * Each Substep predicts positions, corrects them against elements, bends, tethers, attachments and
 * colliders, then turns the net move into velocity. CollectContacts reads the same candidates
 * afterwards. Bodies are reached only through their links, which Bind acquires and ReleaseBindings
 * gives back.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;

namespace Rescue.Engine.Ropes;

// The particle state and one step of it. Arrays are sized when a blueprint is loaded and never again, so
// stepping allocates nothing.
public sealed partial class Rope
{
    /// <summary>A particle closer than this to a collider counts as touching it.</summary>
    const float ContactMargin = 0.05f;

    /// <summary>
    /// Particles in use, pool included; 0 means nothing is loaded. Loops stop here and not at the
    /// array lengths, since unloading leaves the old arrays in place.
    /// </summary>
    int _count;
    /// <summary>
    /// Index of the first pooled particle; Tear looks for spares from here on.
    /// </summary>
    int _activeFromBlueprint;
    float _z;
    Vector2[] _position = [];
    /// <summary>
    /// Where each particle was when the substep began. Velocity is the distance from here, and
    /// collision sweeps start here.
    /// </summary>
    Vector2[] _previous = [];
    Vector2[] _velocity = [];
    /// <summary>
    /// Blueprint weights, 0 for a particle nothing can move. They stay unchanged during steps;
    /// holds are applied to the per-step copy.
    /// </summary>
    float[] _inverseMass = [];
    /// <summary>Inverse mass this step: a rigidly held particle weighs what its body weighs, or is fixed.</summary>
    float[] _stepInverseMass = [];
    float[] _radius = [];
    bool[] _active = [];
    /// <summary>Active and not held rigidly: moved by gravity and pushed by colliders. Set before each step.</summary>
    bool[] _free = [];
    /// <summary>
    /// Index into the bindings for each particle, -1 when unheld. If two attachments claim one
    /// particle, the later one is recorded here.
    /// </summary>
    int[] _binding = [];
    /// <summary>Rest length of the element that leaves each particle towards the far end.</summary>
    float[] _restToNext = [];
    readonly List<RopeElement> _elements = [];
    readonly List<Binding> _bindings = [];
    readonly List<RopeCollider> _candidates = [];
    /// <summary>
    /// Set by whatever changes the elements or the held ends; the next PrepareStep then rebuilds
    /// chains, bends and tethers.
    /// </summary>
    bool _elementsChanged;
    bool _attachmentsDirty;

    // Rebuilt from the elements: the pieces in order along the rope, bends, and tethers to held ends.
    readonly List<(int Start, int Length)> _chains = [];
    /// <summary>
    /// Particle indices, one piece after another; each chain is a slice of this array.
    /// </summary>
    int[] _order = [];
    /// <summary>
    /// Flat triples: bend i uses entries 3i to 3i + 2, with the middle particle second.
    /// </summary>
    int[] _bends = [];
    int _bendCount;
    /// <summary>
    /// The three tether arrays run in parallel: the particle, the end it hangs from, and the
    /// greatest distance allowed between them.
    /// </summary>
    int[] _tetherParticle = [];
    int[] _tetherAnchor = [];
    float[] _tetherLength = [];
    int _tetherCount;

    /// <summary>
    /// One held particle. With a link it follows a body that the rope can move in turn; without one
    /// it follows a pin that the rope cannot move.
    /// </summary>
    sealed class Binding
    {
        public required RopeAttachment Attachment;
        public int Particle;
        /// <summary>
        /// The particle's place in the target's own space, taken when bound, so it is held where it
        /// was and not drawn to the target's origin.
        /// </summary>
        public Vector3 Local;
        public RopeBodyLink? Link;
        public Vector2 Offset;
        /// <summary>
        /// Where the pin starts and ends this step; substeps travel between the two.
        /// </summary>
        public Vector2 PinFrom, PinTo;
        public bool HasPin;
        public bool Rigid => Attachment.Compliance <= 0f;
    }

    /// <summary>
    /// Replaces the whole state. Bindings are released first, while the old arrays and links still
    /// match, and a null or ungenerated blueprint leaves the rope empty and out of the solver.
    /// </summary>
    void Load(RopeBlueprint? blueprint)
    {
        ReleaseBindings();
        World.FindSystem<RopeSolver>()?.Remove(this);
        _count = 0;
        _elements.Clear();
        _chains.Clear();
        if (blueprint is null) return;
        if (!blueprint.IsGenerated) throw new InvalidOperationException($"The rope on '{Name}' was given a blueprint that has not been generated.");

        _count = blueprint.ParticleCount;
        _activeFromBlueprint = blueprint.ActiveParticleCount;
        // The simulation is planar, so the first particle's z stands for the whole rope.
        _z = blueprint.Positions.Length > 0 ? blueprint.Positions[0].Z : 0f;
        _position = new Vector2[_count];
        _previous = new Vector2[_count];
        _velocity = new Vector2[_count];
        _inverseMass = [.. blueprint.InverseMasses];
        _stepInverseMass = new float[_count];
        _radius = [.. blueprint.Radii];
        _active = new bool[_count];
        _free = new bool[_count];
        _binding = new int[_count];
        Array.Fill(_binding, -1);
        _restToNext = new float[_count];
        _order = new int[_count];
        // A piece of n particles has n - 2 bends and at most n - 1 tethers from each end, so three
        // entries per bend and two tethers per particle always fit.
        _bends = new int[_count * 3];
        _tetherParticle = new int[_count * 2];
        _tetherAnchor = new int[_count * 2];
        _tetherLength = new float[_count * 2];
        for (int i = 0; i < _count; i++)
        {
            var p = blueprint.Positions[i];
            _position[i] = _previous[i] = new Vector2(p.X, p.Y);
            _active[i] = i < _activeFromBlueprint;
        }
        _elements.AddRange(blueprint.Elements);
        _elementsChanged = true;
        _attachmentsDirty = true;
        if (IsRunning) Solver.Add(this);
    }

    internal void AttachmentsChanged() => _attachmentsDirty = true;

    /// <summary>Finds the pieces, bends and tethers the current elements make. Tearing needs this afterwards;
    /// the solver also does it before a step if the elements changed since, so a torn rope never hangs on
    /// constraints of the whole one.</summary>
    public void RebuildConstraintsFromElements()
    {
        _elementsChanged = false;
        _chains.Clear();
        _bendCount = 0;
        _tetherCount = 0;
        if (_count == 0) return;

        Span<int> next = _count <= 256 ? stackalloc int[_count] : new int[_count];
        Span<int> previous = _count <= 256 ? stackalloc int[_count] : new int[_count];
        next.Fill(-1);
        previous.Fill(-1);
        // Relies on a particle having at most one element leaving it and one arriving, which Tear
        // preserves by giving each half its own new end.
        foreach (var e in _elements)
        {
            next[e.Particle1] = e.Particle2;
            previous[e.Particle2] = e.Particle1;
            _restToNext[e.Particle1] = e.RestLength;
        }

        int written = 0;
        for (int i = 0; i < _count; i++)
        {
            // A piece starts at an active particle that no element reaches but one leaves. Take
            // particles 0 to 4 with spares 5 and 6: tearing the element 1-2 gives 1-5 and 6-2, so
            // the order becomes 0 1 5 6 2 3 4 with chains (0, 3) and (3, 4).
            if (!_active[i] || previous[i] >= 0 || next[i] < 0) continue;
            int start = written;
            for (int p = i; p >= 0 && written < _count; p = next[p]) _order[written++] = p;
            _chains.Add((start, written - start));
        }

        foreach (var (start, length) in _chains)
        {
            for (int k = 1; k + 1 < length; k++)
            {
                _bends[_bendCount * 3] = _order[start + k - 1];
                _bends[_bendCount * 3 + 1] = _order[start + k];
                _bends[_bendCount * 3 + 2] = _order[start + k + 1];
                _bendCount++;
            }
            AddTethers(start, length, fromFirst: true);
            AddTethers(start, length, fromFirst: false);
        }
        ResizePieces();
    }

    /// <summary>Tethers every particle of a piece to a held end, at most as far as the rope runs between them.</summary>
    void AddTethers(int start, int length, bool fromFirst)
    {
        int anchor = _order[fromFirst ? start : start + length - 1];
        // An end that a loose body holds swings with the rope and anchors nothing.
        if (_binding[anchor] < 0 || _bindings[_binding[anchor]].Link is { Body.Kind: BodyKind.Dynamic }) return;
        float along = 0f;
        for (int k = 1; k < length; k++)
        {
            // With elements of 0.5 the tether limits grow 0.5, 1.0, 1.5 away from the anchor,
            // whichever end the walk starts from.
            int index = fromFirst ? start + k : start + length - 1 - k;
            // The element between two neighbours in the order starts at the earlier one.
            along += _restToNext[_order[fromFirst ? index - 1 : index]];
            _tetherParticle[_tetherCount] = _order[index];
            _tetherAnchor[_tetherCount] = anchor;
            _tetherLength[_tetherCount] = along;
            _tetherCount++;
        }
    }

    /// <summary>
    /// Returns one link per linked binding, matching the one acquired for each particle in Bind.
    /// The solver is looked up without being required, as it may be gone already.
    /// </summary>
    void ReleaseBindings()
    {
        var solver = SceneObject.World?.FindSystem<RopeSolver>();
        foreach (var b in _bindings)
            if (b.Link is not null) solver?.ReleaseLink(b.Link);
        _bindings.Clear();
        Array.Fill(_binding, -1);
    }

    void Bind(RopeSolver solver)
    {
        ReleaseBindings();
        _attachmentsDirty = false;
        // Tethers depend on which ends are held, so new bindings force a rebuild even if no
        // element changed.
        _elementsChanged = true;
        foreach (var attachment in SceneObject.GetComponents<RopeAttachment>())
        {
            if (!attachment.IsRunning || attachment.Target is not { } target || target.IsDestroyed) continue;
            var group = _blueprint is { } bp && attachment.GroupIndex >= 0 && attachment.GroupIndex < bp.Groups.Count ? bp.Groups[attachment.GroupIndex] : null;
            if (group is null) continue;
            // Without a body on the target or above it, a dynamic attachment gets no link and is
            // pinned like a static one.
            var body = attachment.AttachmentType == RopeAttachmentType.Dynamic ? target.SceneObject.GetComponentUp<RigidBody>() : null;
            foreach (int particle in group.ParticleIndices)
            {
                if (particle < 0 || particle >= _count) continue;
                var world = new Vector3(_position[particle], _z);
                _binding[particle] = _bindings.Count;
                _bindings.Add(new Binding
                {
                    Attachment = attachment,
                    Particle = particle,
                    Local = target.InverseTransformPoint(world),
                    Link = body is not null ? solver.AcquireLink(body) : null,
                });
            }
        }
    }

    /// <summary>
    /// Sees only bodies held through a link, so a body used as the target of a static attachment is
    /// not found.
    /// </summary>
    internal bool HoldsBody(RigidBody body)
    {
        foreach (var b in _bindings)
            if (b.Link?.Body == body) return true;
        return false;
    }

    /// <summary>
    /// Tear calls this so that a sleeping body hanging on the rope reacts to the cut.
    /// </summary>
    internal void WakeBodies()
    {
        foreach (var b in _bindings) b.Link?.Body.WakeUp();
    }

    /// <summary>Takes in this step's targets, weights and nearby colliders.</summary>
    internal void PrepareStep(RopeSolver solver, float deltaTime, List<RopeCollider> colliders)
    {
        // Binding comes first because it marks the elements as changed, and the rebuild reads the
        // new bindings to place tethers.
        if (_attachmentsDirty) Bind(solver);
        if (_elementsChanged) RebuildConstraintsFromElements();

        // Starting afresh from the blueprint weights each step lets go of particles whose
        // attachment has since been removed.
        Array.Copy(_inverseMass, _stepInverseMass, _count);
        Array.Copy(_active, _free, _count);
        foreach (var b in _bindings)
        {
            if (b.Attachment.Target is not { } target || target.IsDestroyed) continue;
            var point = target.TransformPoint(b.Local);
            var planar = new Vector2(point.X, point.Y);
            if (b.Link is { } link)
            {
                // Fixed for the whole step: substeps move the link's position and find the held
                // point by adding this.
                b.Offset = planar - link.Start;
                if (b.Rigid) _stepInverseMass[b.Particle] = link.InverseMass;
                if (b.Rigid) _free[b.Particle] = false;
            }
            else
            {
                // The pin sets out from where the last step left it, so a moving target drags the
                // rope gradually. The first time there is no earlier point, and it starts at the
                // target.
                b.PinFrom = b.HasPin ? b.PinTo : planar;
                b.PinTo = planar;
                b.HasPin = true;
                if (b.Rigid) _stepInverseMass[b.Particle] = 0f;
                if (b.Rigid) _free[b.Particle] = false;
            }
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float reach = 0f;
        for (int i = 0; i < _count; i++)
        {
            if (!_active[i]) continue;
            min = Vector2.Min(min, _position[i]);
            max = Vector2.Max(max, _position[i]);
            // Radius plus the distance covered at the present speed, so a fast particle still gets
            // the colliders it may meet later in the step.
            reach = MathF.Max(reach, _radius[i] + _velocity[i].Length() * deltaTime);
        }
        reach += ContactMargin + 0.5f;
        min -= new Vector2(reach);
        max += new Vector2(reach);
        _candidates.Clear();
        foreach (var c in colliders)
            if ((CollisionMask & (1 << c.Obstacle.Layer)) != 0 && c.Obstacle.Overlaps(min, max)) _candidates.Add(c);
    }

    /// <summary>
    /// Advances by h, which must not be zero. The along value is the fraction of the step at which
    /// pins are read, and backwards swaps which half of the elements is solved first.
    /// </summary>
    internal void Substep(float h, Vector2 gravity, float along, bool backwards)
    {
        var g = gravity * GravityScale;
        // Damping 0.2 with h 0.01 keeps 0.998 of the speed. The floor at 0 makes extreme damping
        // stop a particle instead of reversing it.
        float keep = MathF.Max(0f, 1f - Damping * h);
        for (int i = 0; i < _count; i++)
        {
            _previous[i] = _position[i];
            if (!_free[i]) continue;
            var v = (_velocity[i] + g * h) * keep;
            _velocity[i] = v;
            _position[i] += v * h;
        }
        // Held particles move to their targets before the constraints run, so the rope is pulled
        // towards this substep's targets.
        foreach (var b in _bindings)
            if (b.Rigid) _position[b.Particle] = Held(b, along);

        SolveElements(backwards);
        SolveBends();
        SolveTethers();
        foreach (var b in _bindings)
        {
            // A rigidly linked particle carried the body's weight through the solve, so its
            // displacement is the body's; removing the offset hands it to the link.
            if (b.Rigid) { if (b.Link is { } link) link.Position = _position[b.Particle] - b.Offset; }
            else SolveSoftAttachment(b, h, along);
        }
        // Collisions come last so that no constraint can pull a particle back through a face
        // before velocities are taken.
        Collide();

        float inverseH = 1f / h;
        // Velocity comes from the actual move, so every correction counts: 0.02 travelled in an h
        // of 0.01 gives a speed of 2.
        for (int i = 0; i < _count; i++)
            if (_active[i]) _velocity[i] = (_position[i] - _previous[i]) * inverseH;
    }

    Vector2 Held(Binding b, float along) => b.Link is { } link ? link.Position + b.Offset : Vector2.Lerp(b.PinFrom, b.PinTo, along);

    /// <summary>Every other element, then the rest: the elements of one pass share no particle, so the pass is not one
    /// long chain of dependent square roots and divisions, and a step stays cheap however long the rope.</summary>
    void SolveElements(bool backwards)
    {
        var elements = CollectionsMarshal.AsSpan(_elements);
        int first = backwards ? 1 : 0;
        SolveElements(elements, first);
        SolveElements(elements, 1 - first);
    }

    void SolveElements(Span<RopeElement> elements, int from)
    {
        var position = _position;
        var weight = _stepInverseMass;
        for (int k = from; k < elements.Length; k += 2)
        {
            ref readonly var e = ref elements[k];
            int a = e.Particle1, b = e.Particle2;
            float wa = weight[a], wb = weight[b];
            float w = wa + wb;
            // Two immovable ends leave nothing to share the correction, and coincident particles,
            // skipped below, give no direction.
            if (w <= 0f) continue;
            var d = position[b] - position[a];
            float lengthSquared = d.LengthSquared();
            if (lengthSquared < 1e-14f) continue;
            // The quick estimate is sharpened by one Newton step: for a squared length of 4, a
            // guess of 0.49 becomes about 0.4997, against the exact 0.5.
            float inverseLength = MathF.ReciprocalSqrtEstimate(lengthSquared);
            inverseLength *= 1.5f - 0.5f * lengthSquared * inverseLength * inverseLength;
            // Works against stretch and compression alike, split by weight. At rest length 1,
            // distance 1.5 and equal weights, each end moves 0.25.
            var correction = d * ((1f - e.RestLength * inverseLength) / w);
            position[a] += correction * wa;
            position[b] -= correction * wb;
        }
    }

    /// <summary>Bends three apart at a time, in three passes, for the same reason as the elements.</summary>
    void SolveBends()
    {
        float k = Math.Clamp(BendStiffness, 0f, 1f);
        if (k <= 0f) return;
        var position = _position;
        var weight = _stepInverseMass;
        for (int from = 0; from < 3; from++)
        {
            for (int i = from; i < _bendCount; i += 3)
            {
                int a = _bends[i * 3], b = _bends[i * 3 + 1], c = _bends[i * 3 + 2];
                float wa = weight[a], wb = weight[b], wc = weight[c];
                // The middle moves one way and its neighbours half as far the other way. With
                // weights of 1, k of 1 and an offset of 0.3, w is 1.5: the middle moves 0.2 and
                // each neighbour 0.1, which straightens the three.
                float w = wb + 0.25f * (wa + wc);
                if (w <= 0f) continue;
                var offset = position[b] - (position[a] + position[c]) * 0.5f;
                var correction = offset * (k / w);
                position[b] -= correction * wb;
                position[a] += correction * (0.5f * wa);
                position[c] += correction * (0.5f * wc);
            }
        }
    }

    void SolveTethers()
    {
        for (int i = 0; i < _tetherCount; i++)
        {
            int p = _tetherParticle[i], anchor = _tetherAnchor[i];
            // Only an end held fast anchors a tether; one held by a loose body swings with the rope.
            if (_stepInverseMass[anchor] > 0f || _stepInverseMass[p] <= 0f) continue;
            var d = _position[p] - _position[anchor];
            float lengthSquared = d.LengthSquared();
            float limit = _tetherLength[i];
            // A tether only limits distance, so a slack one does nothing. Beyond the limit the
            // particle takes the whole correction: at length 2.5 and limit 2 it moves 0.5 inwards.
            if (lengthSquared <= limit * limit) continue;
            float length = MathF.Sqrt(lengthSquared);
            _position[p] -= d * ((length - limit) / length);
        }
    }

    void SolveSoftAttachment(Binding b, float h, float along)
    {
        int p = b.Particle;
        var target = Held(b, along);
        float wp = _stepInverseMass[p];
        float wb = b.Link?.InverseMass ?? 0f;
        // Compliance adds to the divisor and so softens the pull. With a particle weight of 1, no
        // body, compliance 0.0001 and h 0.01, w is 2 and half the gap closes in this substep.
        float w = wp + wb + b.Attachment.Compliance / (h * h);
        if (w <= 0f) return;
        var correction = (_position[p] - target) / w;
        _position[p] -= correction * wp;
        if (b.Link is { } link) link.Position += correction * wb;
    }

    void Collide()
    {
        if (_candidates.Count == 0) return;
        for (int i = 0; i < _count; i++)
        {
            if (!_free[i] || _stepInverseMass[i] <= 0f) continue;
            float r = _radius[i];
            var p = _position[i];
            var from = _previous[i];
            // Covers the whole move of the substep, so a thin collider crossed on the way is still
            // tested.
            var low = Vector2.Min(p, from) - new Vector2(r);
            var high = Vector2.Max(p, from) + new Vector2(r);
            foreach (var c in CollectionsMarshal.AsSpan(_candidates))
            {
                var ob = c.Obstacle;
                if (ob.IsTrigger || !ob.Overlaps(low, high)) continue;
                if (ob.Sweep(from, p, r, out float enterAt, out var normal))
                {
                    // Stop at the face and keep sliding along it with what friction leaves of the rest of the move.
                    var hit = from + (p - from) * enterAt;
                    // Friction 0.3 leaves 0.7 of the slide. The tiny push along the normal keeps
                    // the particle just off the face for the next sweep.
                    var rest = p - hit;
                    var along = rest - normal * Vector2.Dot(rest, normal);
                    p = hit + along * (1f - ob.Friction) + normal * 1e-4f;
                }
                else
                {
                    // Without a crossing the particle may still overlap, for instance when it
                    // began inside. A depth of -0.02 moves it 0.02 out along the normal, and
                    // friction then takes its share of the sideways move.
                    float depth = ob.Distance(p, r, out normal);
                    if (depth >= 0f) continue;
                    p -= normal * depth;
                    var move = p - from;
                    p -= (move - normal * Vector2.Dot(move, normal)) * ob.Friction;
                }
            }
            _position[i] = p;
        }
    }

    /// <summary>
    /// Tests active particles, not just free ones, so held ones report contacts too. Triggers are
    /// included although Collide passes through them, and a particle adds one contact per candidate
    /// it touches.
    /// </summary>
    internal void CollectContacts(List<RopeContact> contacts)
    {
        if (_candidates.Count == 0) return;
        for (int i = 0; i < _count; i++)
        {
            if (!_active[i]) continue;
            var p = _position[i];
            var reach = new Vector2(_radius[i] + ContactMargin);
            foreach (var c in CollectionsMarshal.AsSpan(_candidates))
                if (c.Obstacle.Overlaps(p - reach, p + reach) && c.Obstacle.Distance(p, _radius[i], out _) <= ContactMargin)
                    contacts.Add(new RopeContact(this, i, c.Id));
        }
    }
}
