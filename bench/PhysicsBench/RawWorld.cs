/*
 * Runs the bench level straight on Aether.Physics2D, as the baseline for the engine's cost. Build
 * turns the layout into bodies, multiplying lengths by one scale, and adds any characters; Step
 * then places the bones, steps the solver, and looks for trigger overlaps and ground. The broad
 * phase answers through callbacks that read their context from fields and leave their results in
 * shared collections. Those fields must be set before each query, and one instance can't run two
 * steps at once.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Rescue.Engine.Physics;
using SolverCollision = nkast.Aether.Physics2D.Collision.Collision;

namespace Rescue.Bench.Physics;

/// <summary>The same layout stepped by the library alone, at the same scale and with the same
/// material values as the wrapper uses, so the two runs do the same solver work. Characters get what a
/// game written straight on the library would do each step: bones placed on their body, each trigger's
/// overlaps found through the broad phase and the library's overlap test, and a sphere swept to the ground.</summary>
internal sealed class RawWorld
{
    // Must match the wrapper's solver scale and defaults.
    const float Scale = 0.5f;
    /// <summary>
    /// For blocks and pieces; the capsules' parts set their own lower value.
    /// </summary>
    const float Friction = 0.6f;
    const float AngularDamping = 0.05f;

    readonly World _world;
    readonly List<Character> _characters = [];
    /// <summary>
    /// Pairs of trigger and other fixture, gathered anew each step. As a set it holds a pair once,
    /// however often it is reported.
    /// </summary>
    readonly HashSet<(Fixture, Fixture)> _overlaps = [];
    /// <summary>
    /// Both delegates are made once in the constructor; passing the methods themselves could
    /// allocate at each query, and the bench counts bytes per step.
    /// </summary>
    readonly QueryReportFixtureDelegate _reportOverlap;
    readonly QueryReportFixtureDelegate _reportGround;
    readonly List<Fixture> _ground = [];
    readonly CircleShape _probe = new(Characters.ProbeRadius * Scale, 0f);
    /// <summary>
    /// TMax of 1 lets the impact search cover the whole sweep, from its start to its end.
    /// </summary>
    readonly TOIInput _impact = new() { TMax = 1f };
    Character? _querying;
    Fixture? _queryFixture;

    /// <summary>
    /// Bones keeps the order of Characters.Bones, and Step pairs the two by index. Triggers is
    /// longer: two spheres and five capsules of three parts each make 17 fixtures.
    /// </summary>
    sealed class Character
    {
        public required Body Body;
        public readonly List<Body> Bones = [];
        public readonly List<Fixture> Triggers = [];
        public bool OnGround;
    }

    RawWorld(World world)
    {
        _world = world;
        _reportOverlap = ReportOverlap;
        _reportGround = ReportGround;
    }

    public static RawWorld Build(LevelLayout layout, int characters = 0)
    {
        // Gravity is scaled like the lengths, so things fall in the same time as at full size.
        var world = new World(new Vector2(0f, -9.81f * Scale));
        foreach (var block in layout.Blocks)
        {
            var body = world.CreateBody(new Vector2(block.Center.X * Scale, block.Center.Y * Scale), block.Angle, BodyType.Static);
            var shape = new PolygonShape(PolygonTools.CreateRectangle(block.Size.X * Scale * 0.5f, block.Size.Y * Scale * 0.5f), 1f);
            body.CreateFixture(shape).Friction = Friction;
        }
        foreach (var piece in layout.Pieces)
        {
            var body = world.CreateBody(new Vector2(piece.Center.X * Scale, piece.Center.Y * Scale), 0f, BodyType.Dynamic);
            // Serves as a ball's radius or a crate's half side: a 0.9 piece gives 0.225.
            float half = piece.Size * Scale * 0.5f;
            Shape shape = piece.IsBall ? new CircleShape(half, 1f) : new PolygonShape(PolygonTools.CreateRectangle(half, half), 1f);
            var fixture = body.CreateFixture(shape);
            fixture.Friction = Friction;
            // Mass 1, as the wrapper gives a default rigid body.
            shape.Density = 1f / shape.MassData.Area;
            // The body keeps the mass it took at density 1 until its fixtures are summed again. A
            // 0.9 crate has area 0.45 × 0.45 = 0.2025 here, so its density becomes about 4.94.
            body.ResetMassData();
            body.AngularDamping = AngularDamping;
        }
        var raw = new RawWorld(world);
        // With a count of zero there are no places, and the world holds loose bodies and blocks
        // alone.
        foreach (var place in Characters.Places(characters)) raw.AddCharacter(new Vector2(place.X * Scale, place.Y * Scale));
        return raw;
    }

    void AddCharacter(Vector2 feet)
    {
        var body = _world.CreateBody(feet, 0f, BodyType.Dynamic);
        // Keeps the capsule upright; without it the body would topple.
        body.FixedRotation = true;
        AddCapsule(body, new Vector2(0f, Characters.BodyHeight * 0.5f * Scale), Characters.BodyRadius * Scale, Characters.BodyHeight * Scale, sensor: false);
        // The circles overlap the box, so this sum exceeds the capsule's true area. The body's
        // mass is summed over the same parts, so dividing by it still gives exactly BodyMass.
        float area = 0f;
        foreach (var f in body.FixtureList) area += f.Shape.MassData.Area;
        foreach (var f in body.FixtureList) f.Shape.Density = Characters.BodyMass / area;
        body.ResetMassData();
        var character = new Character { Body = body };
        foreach (var bone in Characters.Bones)
        {
            var boneBody = _world.CreateBody(feet + new Vector2(bone.Offset.X * Scale, bone.Offset.Y * Scale), 0f, BodyType.Kinematic);
            boneBody.IgnoreGravity = true;
            if (bone.Height == 0f) AddSensor(character, boneBody.CreateFixture(new CircleShape(bone.Radius * Scale, 0f)));
            else AddCapsule(boneBody, Vector2.Zero, bone.Radius * Scale, bone.Height * Scale, sensor: true, character);
            // The parent's body must exist already, which holds because parents come first in
            // Characters.Bones. The hips have parent -1 and get no hinge, so seven bones make six.
            // The anchor is the child's own position, in world coordinates.
            if (bone.Parent >= 0) _world.Add(new RevoluteJoint(character.Bones[bone.Parent], boneBody, boneBody.Position, useWorldCoordinates: true));
            character.Bones.Add(boneBody);
        }
        _characters.Add(character);
    }

    /// <summary>A box between two circles, as the wrapper builds a capsule.</summary>
    void AddCapsule(Body body, Vector2 center, float radius, float height, bool sensor, Character? owner = null)
    {
        // Half the straight part between the circles' centres, held at zero when the height is
        // less than two radii. The torso has height 0.95 and radius 0.3 here: 0.475 - 0.3 = 0.175,
        // and 2 × (0.175 + 0.3) gives back 0.95.
        float half = MathF.Max(0f, height * 0.5f - radius);
        Fixture[] parts =
        [
            body.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(radius, half, center, 0f), 1f)),
            body.CreateFixture(new CircleShape(radius, 1f) { Position = center + new Vector2(0f, half) }),
            body.CreateFixture(new CircleShape(radius, 1f) { Position = center - new Vector2(0f, half) }),
        ];
        foreach (var part in parts)
        {
            part.Friction = 0.2f;
            part.IsSensor = sensor;
            if (owner is not null) AddSensor(owner, part);
        }
    }

    static void AddSensor(Character owner, Fixture fixture)
    {
        fixture.IsSensor = true;
        // The tag lets ReportOverlap pass over the other bones of the same character.
        fixture.Tag = owner;
        owner.Triggers.Add(fixture);
    }

    /// <summary>Dynamic bodies the library is moving (not resting).</summary>
    public int MovingBodies
    {
        get
        {
            int moving = 0;
            // Kinematic bones are left out although they are placed anew each step; the
            // characters' solid bodies do count.
            foreach (var body in _world.BodyList)
                if (body.BodyType == BodyType.Dynamic && body.IsMoving()) moving++;
            return moving;
        }
    }

    /// <summary>
    /// Bones are placed before the solver runs, from where the body stood after the last step.
    /// Overlaps and ground are read afterwards, from the new positions.
    /// </summary>
    public void Step(float dt)
    {
        foreach (var c in _characters)
            for (int i = 0; i < c.Bones.Count; i++)
            {
                var offset = Characters.Bones[i].Offset;
                c.Bones[i].SetTransform(c.Body.Position + new Vector2(offset.X * Scale, offset.Y * Scale), 0f);
            }
        _world.Step(dt);
        if (_characters.Count == 0) return;
        _overlaps.Clear();
        foreach (var c in _characters)
        {
            _querying = c;
            foreach (var trigger in c.Triggers)
            {
                _queryFixture = trigger;
                trigger.Body.GetTransform(out Transform at);
                // The box finds candidates cheaply; ReportOverlap then tests the shapes
                // themselves.
                trigger.Shape.ComputeAABB(out var box, ref at, 0);
                _world.QueryAABB(_reportOverlap, ref box);
            }
            c.OnGround = ProbeGround(c);
        }
    }

    bool ReportOverlap(Fixture other)
    {
        // Returning true tells the broad phase to go on; false would end the query early. The
        // character's solid capsule has no tag, so it isn't skipped here.
        if (other.Tag == _querying || other.Body == _queryFixture!.Body) return true;
        _queryFixture.Body.GetTransform(out Transform a);
        other.Body.GetTransform(out Transform b);
        // When triggers of two characters touch, each is queried in turn and the pair is stored
        // both ways round.
        if (SolverCollision.TestOverlap(_queryFixture.Shape, 0, other.Shape, 0, ref a, ref b)) _overlaps.Add((_queryFixture, other));
        return true;
    }

    /// <summary>
    /// Sweeps the sphere from 0.6 above the feet to 0.4 below, in solver units, and tells whether
    /// it meets something solid. Any hit will do, so the search stops at the first and doesn't look
    /// for the nearest.
    /// </summary>
    bool ProbeGround(Character c)
    {
        var from = c.Body.Position + new Vector2(0f, Characters.ProbeLift * Scale);
        var to = from - new Vector2(0f, Characters.ProbeReach * Scale);
        var start = new Transform(from, 0f);
        var end = new Transform(to, 0f);
        _probe.ComputeAABB(out var box, ref start, 0);
        _probe.ComputeAABB(out var endBox, ref end, 0);
        // The sweep is straight, so the box around its two ends holds everything it can pass
        // through.
        box.Combine(ref endBox);
        _ground.Clear();
        _world.QueryAABB(_reportGround, ref box);
        var probe = new DistanceProxy(_probe, 0);
        foreach (var fixture in _ground)
        {
            if (fixture.IsSensor || fixture.Body == c.Body) continue;
            fixture.Body.GetTransform(out Transform at);
            _impact.ProxyA = probe;
            _impact.ProxyB = new DistanceProxy(fixture.Shape, 0);
            _impact.SweepA = new Sweep { C0 = from, C = to };
            // Equal start and end values hold the other body still during the sweep. The local
            // centre stays zero, so the body's origin can stand in for its centre of mass.
            _impact.SweepB = new Sweep { C0 = at.p, C = at.p, A0 = at.q.Phase, A = at.q.Phase };
            // A readonly field can't be passed by ref, hence the local, which refers to the same
            // reused object.
            var input = _impact;
            TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
            // Counts a contact reached during the sweep; a fixture the sphere already overlaps at
            // the start yields another state.
            if (output.State == TOIOutputState.Touching) return true;
        }
        return false;
    }

    bool ReportGround(Fixture fixture)
    {
        _ground.Add(fixture);
        return true;
    }
}
