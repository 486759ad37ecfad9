/*
 * Checks the rope solver on small worlds built from anchors, weights and boxes: stretch, swing,
 * shared loads, walls, tearing and contacts. Each test hangs a rope with Hang, advances the world
 * in fixed steps and then reads the bodies and the rope's particles. Anything that sets up the
 * simulation, such as gravity or substeps, is set before the first step. Limits are given as
 * ranges, because a solver that works in steps comes near the exact answer without hitting it.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Ropes;
using Rescue.Engine.Tests.Physics;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Ropes;

public class RopeSolverTests
{
    [Fact]
    public void A_hero_sized_weight_stretches_its_rope_by_at_most_two_percent_and_hangs_still()
    {
        var world = TestWorlds.Create();
        // The characters fall at 30 units/s², so this is the pull a hanging hero gives.
        world.Physics().Gravity = new Vector3(0, -30, 0);
        var anchor = world.Anchor("Anchor", new Vector3(0, 10, 0));
        var weight = world.Weight("Weight", new Vector3(0, -2, 0), mass: 5f);
        var rope = world.Hang(anchor.Transform, weight.Transform);
        float rest = rope.RestLength;

        // The first 150 steps let the start-up bounce die away. Only the 50 after them are
        // sampled, so the spread measures trembling at rest and not the first drop.
        world.Steps(150);
        var settled = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            world.Steps(1);
            settled.Add(weight.Transform.Position.Y);
        }

        // Measured from the anchor at (0, 10) to the weight's last position, then compared with
        // the rope's own rest length rather than with the distance it was hung at.
        float length = Vector2.Distance(new Vector2(0, 10), new Vector2(weight.Transform.Position.X, settled[^1]));
        Assert.InRange(length / rest, 0.98f, 1.02f);
        Assert.True(settled.Max() - settled.Min() < 0.01f, $"the weight moves by {settled.Max() - settled.Min()} while hanging");
        Assert.True(MathF.Abs(weight.Velocity.Y) < 0.05f);
    }

    [Fact]
    public void A_weight_pushed_sideways_swings_on_its_rope_and_the_rope_goes_with_it()
    {
        var world = TestWorlds.Create();
        var anchor = world.Anchor("Anchor", new Vector3(0, 10, 0));
        var weight = world.Weight("Weight", new Vector3(0, 0, 0), mass: 5f);
        var rope = world.Hang(anchor.Transform, weight.Transform);
        world.Steps(10);

        // The push comes after ten steps, when the rope already carries the weight.
        weight.Velocity = new Vector3(6, 0, 0);
        float farthest = 0f;
        for (int i = 0; i < 60; i++)
        {
            world.Steps(1);
            farthest = MathF.Max(farthest, weight.Transform.Position.X);
        }

        // Held at the rope's length, the weight rises as it swings out instead of flying off.
        Assert.InRange(farthest, 2f, 10.2f);
        // The second group of the blueprint holds the particle tied to the weight. It must stay
        // within 0.05 units of the body, or the rope and its load have come apart.
        var end = rope.GetParticlePosition(rope.Blueprint!.Groups[1].ParticleIndices[0]);
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Y), new Vector2(weight.Transform.Position.X, weight.Transform.Position.Y)) < 0.05f);
        // Taking 10 from y measures from the anchor. Only too great a length fails, with the same
        // two percent allowed as for a hanging weight.
        Assert.True(Vector2.Distance(Vector2.Zero, new Vector2(weight.Transform.Position.X, weight.Transform.Position.Y - 10)) <= rope.RestLength * 1.02f);
    }

    [Fact]
    public void Two_ropes_hold_one_body_between_them()
    {
        var world = TestWorlds.Create();
        var left = world.Anchor("Left", new Vector3(-6, 10, 0));
        var right = world.Anchor("Right", new Vector3(6, 10, 0));
        var weight = world.Weight("Weight", new Vector3(0, 2, 0), mass: 5f);
        var ropes = new[] { world.Hang(left.Transform, weight.Transform), world.Hang(right.Transform, weight.Transform) };

        world.Steps(200);

        var p = weight.Transform.Position;
        Assert.InRange(p.X, -0.1f, 0.1f);
        // Each rope is taut: the weight hangs where both lengths meet, below the point it started from.
        float expectedY = 10 - MathF.Sqrt(ropes[0].RestLength * ropes[0].RestLength - 36);
        // Each anchor is 6 units to the side, hence the 36 in the root. A rest length of exactly
        // 10 would give 10 - 8 = 2, the starting height; a longer rope hangs lower. The range is
        // wider below, which leaves room for a little stretch.
        Assert.InRange(p.Y, expectedY - 0.15f, expectedY + 0.05f);
        Assert.True(weight.Velocity.Length() < 0.05f);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(1)]
    public void A_swinging_rope_never_passes_through_a_thin_wall(int substeps)
    {
        var world = TestWorlds.Create();
        // One substep is the hard case, since each particle then covers its whole step in a single
        // move.
        world.GetSystem<RopeSolver>().Substeps = substeps;
        world.Physics().Gravity = new Vector3(0, -30, 0);
        var anchor = world.Anchor("Anchor", new Vector3(0, 10, 0));
        var rope = world.Hang(anchor.Transform, null, bottomPoint: new Vector3(14, 10, 0));
        // The free end sweeps down at over 25 units/s and meets the wall on its way up the other side; with one
        // substep a particle moves more in a step than the wall and the particle are thick together.
        world.RopeBox("Wall", new Vector3(-4, 0, 4.5f), new Vector3(0.1f, 18, 6));

        // The extremes are gathered after every step and over the whole rope, because a particle
        // that slipped through and came back would not show in the final state.
        float leftmost = float.MaxValue;
        float fastest = 0f;
        for (int step = 0; step < 150; step++)
        {
            world.Steps(1);
            for (int i = 0; i < rope.ParticleCount; i++)
            {
                // Slots without an active particle are skipped, so they can't set either extreme.
                if (!rope.IsParticleActive(i)) continue;
                leftmost = MathF.Min(leftmost, rope.GetParticlePosition(i).X);
                fastest = MathF.Max(fastest, rope.GetParticleVelocity(i).Length());
            }
        }

        // This guards the test itself: a slow rope would stay on its side of the wall without
        // proving anything.
        Assert.True(fastest > 25f, $"the rope only reached {fastest} units/s");
        // The wall is 0.1 thick around x = -4, so it fills -4.05 to -3.95. The rope swings in from
        // the right, so a particle centre beyond -4.05 has gone all the way through.
        Assert.True(leftmost > -4.05f - 0.01f, $"a particle reached x = {leftmost}, past the wall's near face at -4.05");
    }

    [Fact]
    public void A_tear_splits_the_rope_into_two_pieces_one_hanging_on_and_one_falling_with_its_load()
    {
        var world = TestWorlds.Create();
        var anchor = world.Anchor("Anchor", new Vector3(0, 10, 0));
        var weight = world.Weight("Weight", new Vector3(0, 0, 0), mass: 5f);
        var rope = world.Hang(anchor.Transform, weight.Transform);
        world.Steps(50);
        int active = Enumerable.Range(0, rope.ParticleCount).Count(rope.IsParticleActive);
        int elements = rope.Elements.Count;
        float rest = rope.RestLength;

        int torn = elements / 2;
        // The cut falls in the middle of the torn element, hence the half. With 20 elements and a
        // rest length of 10, element 10 is torn and the upper piece is 10.5 * 10 / 20 = 5.25 long.
        float upperLength = (torn + 0.5f) * rest / elements;
        // A load that has hung still long enough sleeps; the cut must wake it, or it would stay in the air.
        var body = weight.GetComponent<Rescue.Engine.Physics.RigidBody>()!;
        body.Sleep();
        rope.Tear(torn);
        Assert.False(body.IsSleeping, "the cut wakes what the rope held");
        // The tear changes the elements; the constraints are rebuilt from them before the world
        // steps on.
        rope.RebuildConstraintsFromElements();
        world.Steps(50);

        Assert.Equal(2, rope.PieceCount);
        // The cut adds two particles, one loose end for each piece, and the rest length of both
        // pieces together stays what it was.
        Assert.Equal(active + 2, Enumerable.Range(0, rope.ParticleCount).Count(rope.IsParticleActive));
        Assert.Equal(rest, rope.RestLength, 3);
        Assert.True(weight.Transform.Position.Y < -5f, "the weight falls once its rope is torn");
        // The upper piece hangs straight down from the anchor, as long as it was up to the cut.
        var upper = rope.PieceLines[0].Positions;
        Assert.True(upper.Count > 2);
        // The lowest point of the upper piece must lie one piece length under the anchor. The
        // pieces are listed with the anchored one first.
        Assert.InRange(upper.Min(p => p.Y), 10 - upperLength - 0.1f, 10 - upperLength + 0.3f);
        var lower = rope.PieceLines[1].Positions;
        Assert.True(lower.Max(p => p.Y) < 10 - upperLength - 1f, "the lower piece fell with the weight");
    }

    [Fact]
    public void Contacts_name_the_particle_and_the_collider_and_stop_one_step_after_the_collider_is_disabled()
    {
        var world = TestWorlds.Create();
        var anchor = world.Anchor("Anchor", new Vector3(0, 10, 0));
        var weight = world.Weight("Weight", new Vector3(0, 0, 0), mass: 5f);
        var rope = world.Hang(anchor.Transform, weight.Transform);
        var cutter = world.RopeBox("Cutter", new Vector3(0, 5, 1.3f), new Vector3(4, 0.3f, 1), trigger: true);
        var solver = world.GetSystem<RopeSolver>();
        var heard = new List<RopeContact>();
        // Contacts are gathered over all calls of the handler, so the list has to be cleared
        // before a step that is to be judged alone.
        solver.OnCollision += (_, contacts) => heard.AddRange(contacts);

        world.Steps(1);

        Assert.NotEmpty(heard);
        Assert.All(heard, c => Assert.Equal(cutter.Id, c.ColliderId));
        Assert.Same(cutter, solver.FindCollider(heard[0].ColliderId));
        // The box reaches from y = 4.85 to 5.15. The wider range allows for the thickness of the
        // particles and for their movement in the step.
        Assert.All(heard, c => Assert.InRange(rope.GetParticlePosition(c.ParticleIndex).Y, 4.5f, 5.5f));
        Assert.InRange(weight.Transform.Position.Y, -0.05f, 0.05f);

        // Switched off between two steps, it is felt once more where it stood, then never again.
        cutter.Enabled = false;
        heard.Clear();
        world.Steps(1);
        Assert.NotEmpty(heard);
        heard.Clear();
        world.Steps(1);
        Assert.Empty(heard);
        // The id stops resolving once the collider has dropped out of the solver, so a contact's
        // id should be looked up while the contact is fresh.
        Assert.Null(solver.FindCollider(cutter.Id));
    }

    [Fact]
    public void A_rope_falls_onto_a_floor_and_lies_on_it()
    {
        var world = TestWorlds.Create();
        var anchor = world.Anchor("Anchor", new Vector3(-5, 3, 0));
        var rope = world.Hang(anchor.Transform, null, bottomPoint: new Vector3(5, 3, 0));
        world.RopeBox("Floor", new Vector3(0, -0.5f, 4.5f), new Vector3(30, 1, 6));

        world.Steps(150);

        // The top of the floor is at y = 0. The particles' centres come to rest a little above it
        // because the rope has thickness.
        Assert.InRange(rope.LowestY(), 0.2f, 0.3f);
    }
}
