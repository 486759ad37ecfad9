/*
 * Checks ray, sphere and capsule casts against a small fixed scene, with distances that can be
 * worked out from its measurements. The constructor rebuilds the scene for each test case and does
 * not step the world, so most queries here run before the first step and must pick up the
 * colliders by themselves. The later tests change the scene between two casts to prove that a
 * query never answers from an outdated state.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Physics;

/// <summary>
/// One small fixture for every query: a floor (layer 9) with its top at y = 0, a wall (layer 8)
/// from x = 4.5 to 5.5, a trigger zone (layer 16) from x = 1.5 to 2.5 above the floor, and a
/// ball with a body (layer 10) at (-4, 1).
/// </summary>
public class QueryTests
{
    /// <summary>
    /// These are layer indexes, while the queries take bit masks, so they are passed as 1 &lt;&lt;
    /// Pin and the like.
    /// </summary>
    const int Pin = 8, Environment = 9, Player = 10, GroundCollider = 16;
    /// <summary>
    /// With all 32 bits set, no layer is left out.
    /// </summary>
    const int Everything = ~0;

    readonly World _world = TestWorlds.Create();
    readonly PhysicsWorld _physics;

    public QueryTests()
    {
        _world.AddBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 1), layer: Environment);
        _world.AddBox("Wall", new Vector3(5, 2, 0), new Vector3(1, 4, 1), layer: Pin);
        _world.AddBox("Zone", new Vector3(2, 1, 0), new Vector3(1, 2, 1), layer: GroundCollider, trigger: true);
        var ball = _world.AddBall("Ball", new Vector3(-4, 1, 0), layer: Player);
        // Holds the ball at (-4, 1) in the tests that do step the world.
        ball.Kind = BodyKind.Kinematic;
        _physics = _world.Physics();
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.03f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Ray_reports_the_first_hit_with_distance_point_normal_and_object()
    {
        // At y = 3 the ray passes over the zone, which ends at y = 2, and meets the wall's left
        // face at x = 4.5.
        Assert.True(_physics.Raycast(new Vector3(0, 3, 0), Vector3.UnitX, out var hit, 10f, 1 << Pin));
        Assert.Equal("Wall", hit.SceneObject.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Near(new Vector3(4.5f, 3, 0), hit.Point);
        Near(-Vector3.UnitX, hit.Normal);
        Assert.Null(hit.RigidBody);
        Assert.Same(hit.Collider.Transform, hit.Transform);
    }

    [Theory]
    [InlineData(1 << Pin, 4.4f, false)]        // too short
    [InlineData(1 << Environment, 10f, false)]  // masked out
    [InlineData(1 << GroundCollider, 10f, true)] // triggers are hit
    public void Ray_honours_reach_and_mask_and_hits_triggers(int mask, float reach, bool hits)
    {
        // At y = 1 the zone is met at x = 1.5 and the wall at 4.5, so a reach of 4.4 stops 0.1
        // short of the wall. The floor's mask leaves both out, and the floor itself lies below the
        // ray.
        bool found = _physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var hit, reach, mask);
        Assert.Equal(hits, found);
        if (hits) Assert.Equal("Zone", hit.SceneObject.Name);
    }

    [Fact]
    public void Ray_starting_inside_a_collider_does_not_hit_it()
    {
        // Starts at the centre of the zone with no layer masked out, so the zone is left out only
        // because the ray begins in it.
        Assert.True(_physics.Raycast(new Vector3(2, 1, 0), Vector3.UnitX, out var hit, 10f, Everything));
        Assert.Equal("Wall", hit.SceneObject.Name);
    }

    [Fact]
    public void Ray_starting_inside_a_capsule_does_not_hit_its_end()
    {
        // The capsule's centre is at y = 13, clear of the holder's box, which ends at y = 10.5.
        // With height 4 along x it covers x from -2 to 2, and its rounded ends have their centres
        // at -1.5 and 1.5.
        var capsule = _world.AddBox("Holder", new Vector3(0, 10, 0), Vector3.One).SceneObject.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.X;
        capsule.Height = 4f;
        capsule.Radius = 0.5f;
        capsule.Center = new Vector3(0, 3, 0);

        // The start lies in the middle part, outside both round ends. The far end must still not
        // count as a hit when the ray passes out through it at x = 2.
        Assert.False(_physics.Raycast(new Vector3(0, 13, 0), Vector3.UnitX, out _, 5f, Everything));
        Assert.True(_physics.Raycast(new Vector3(-5, 13, 0), Vector3.UnitX, out var hit, 5f, Everything));
        // From outside, the same capsule is met at its left tip, x = -2, which is 3 from the
        // start.
        Assert.Equal(3f, hit.Distance, 2);
    }

    [Fact]
    public void Ray_along_a_tilted_3d_direction_measures_distance_along_it()
    {
        // Has length √2, so the query must not take it for a unit vector. To get 4.5 along x the
        // ray travels 4.5 * √2, about 6.36. It is then at z = 4.5, far off the wall's own depth,
        // and still hits, because hits are decided in the x-y plane.
        var direction = new Vector3(1, 0, 1);
        Assert.True(_physics.Raycast(new Vector3(0, 3, 0), direction, out var hit, 100f, 1 << Pin));
        Assert.Equal(4.5f * MathF.Sqrt(2f), hit.Distance, 2);
    }

    [Fact]
    public void Ray_all_returns_every_collider_once_nearest_first()
    {
        var hits = _physics.RaycastAll(new Vector3(-8, 1, 0), Vector3.UnitX, 20f, Everything);
        Assert.Equal(["Ball", "Zone", "Wall"], hits.Select(h => h.SceneObject.Name));
        // Measured from x = -8 to the left edges at -4.5, 1.5 and 4.5.
        Assert.Equal([3.5f, 9.5f, 12.5f], hits.Select(h => MathF.Round(h.Distance, 2)));
        Assert.NotNull(hits[0].RigidBody);
    }

    [Fact]
    public void Ray_all_into_a_kept_list_replaces_its_contents_with_the_same_hits()
    {
        var kept = new List<RayHit>();
        _physics.RaycastAll(new Vector3(-8, 1, 0), Vector3.UnitX, kept, 20f, Everything);
        Assert.Equal(["Ball", "Zone", "Wall"], kept.Select(h => h.SceneObject.Name));

        // At y = 3 the ray clears the ball and the zone, so their entries from the first call must
        // be gone from the list.
        _physics.RaycastAll(new Vector3(-8, 3, 0), Vector3.UnitX, kept, 20f, Everything);

        Assert.Equal(["Wall"], kept.Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void Sphere_cast_down_finds_the_floor_at_the_gap_below_the_sphere()
    {
        // The distance is how far the sphere travels, not how far its centre is from the floor:
        // 2.3 - 1 = 1.3. The second cast, with a reach of 1.2, therefore finds nothing.
        Assert.True(_physics.SphereCast(new Vector3(-1, 2.3f, 0), 1f, -Vector3.UnitY, out var hit, 1.5f, 1 << Environment));
        Assert.Equal("Floor", hit.SceneObject.Name);
        Assert.Equal(1.3f, hit.Distance, 1);
        Near(new Vector3(-1, 0, 0), hit.Point, 0.05f);
        Near(Vector3.UnitY, hit.Normal);

        Assert.False(_physics.SphereCast(new Vector3(-1, 2.3f, 0), 1f, -Vector3.UnitY, out _, 1.2f, 1 << Environment));
    }

    [Fact]
    public void Sphere_cast_skips_what_it_starts_in_and_hits_triggers()
    {
        // The sphere starts wholly inside the zone and stops when its edge meets the wall: 4.5 -
        // 0.3 - 2 = 2.2. The floor is masked out to leave just these two.
        Assert.True(_physics.SphereCast(new Vector3(2, 1, 0), 0.3f, Vector3.UnitX, out var hit, 10f, Everything & ~(1 << Environment)));
        Assert.Equal("Wall", hit.SceneObject.Name);
        Assert.Equal(2.2f, hit.Distance, 1);

        Assert.True(_physics.SphereCast(new Vector3(0, 1, 0), 0.3f, Vector3.UnitX, out hit, 10f, 1 << GroundCollider));
        Assert.Equal("Zone", hit.SceneObject.Name);
        // The zone's left face at 1.5, less the radius of 0.3, from a start at x = 0.
        Assert.Equal(1.2f, hit.Distance, 1);
    }

    [Fact]
    public void Capsule_cast_reaches_as_far_as_its_ends()
    {
        // A capsule lying along x, 7 long in all, swept down onto the wall's top at y = 4.
        var a = new Vector3(1.5f, 6, 0);
        var b = new Vector3(4.5f, 6, 0);
        // The two centres are at x = 1.5 and 4.5 and the radius adds 0.5 at each end, so just the
        // right end, up to x = 5, is over the wall, which begins at 4.5. Its underside at y = 5.5
        // travels 1.5 down to the wall's top.
        Assert.True(_physics.CapsuleCast(a, b, 0.5f, -Vector3.UnitY, out var hit, 5f, Everything));
        Assert.Equal("Wall", hit.SceneObject.Name);
        Assert.Equal(1.5f, hit.Distance, 1);
        Near(Vector3.UnitY, hit.Normal);

        // Moved 2.2 to the left it ends at x = 2.8 and passes the wall by.
        Assert.False(_physics.CapsuleCast(a - new Vector3(2.2f, 0, 0), b - new Vector3(2.2f, 0, 0), 0.5f, -Vector3.UnitY, out hit, 5f, 1 << Pin));
    }

    [Fact]
    public void Queries_see_colliders_added_and_moved_since_the_last_step()
    {
        // No step is run in this test: adding, moving and disabling must each show in the very
        // next query. The crate's top is at 5.5, then at 7.5, seen from y = 10.
        var crate = _world.AddBox("Crate", new Vector3(0, 5, 0), Vector3.One, layer: Pin);
        Assert.True(_physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f, 1 << Pin));
        Assert.Equal(4.5f, hit.Distance, 3);

        crate.Transform.Position = new Vector3(0, 7, 0);
        Assert.True(_physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, 20f, 1 << Pin));
        Assert.Equal(2.5f, hit.Distance, 3);

        crate.Enabled = false;
        Assert.False(_physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 20f, 1 << Pin));
    }

    /// <summary>A cast, a change, the same cast again within one frame: the second sees the change.</summary>
    [Theory]
    [InlineData("move the wall", 2f)]
    [InlineData("grow the wall", 2f)]
    [InlineData("move the wall's parent", 2f)]
    [InlineData("turn the wall's layer away", -1f)]
    [InlineData("remove the wall", -1f)]
    [InlineData("move a body onto the path", 1f)]
    [InlineData("move the wall, cast, and move it back", 4f)]
    public void A_cast_right_after_a_change_sees_it(string change, float distance)
    {
        var holder = _world.AddBox("Holder", new Vector3(0, 20, 0), Vector3.One, layer: Environment);
        var wall = _world.AddBox("Tower", new Vector3(8, 5, 0), new Vector3(1, 1, 1), layer: Pin);
        var ball = _world.Find("Ball")!.GetComponent<RigidBody>()!;
        // Puts the ball on the layer the casts ask for, so that it counts once it is moved into
        // the path. Until then it is at x = -4, well away from the casts at x = 8.
        ball.SceneObject.Layer = Pin;
        _world.Steps(1);
        var origin = new Vector3(8, 10, 0);
        Assert.True(_physics.SphereCast(origin, 0.5f, -Vector3.UnitY, out var before, 20f, 1 << Pin));
        // The sphere's underside starts at 9.5 and the tower's top is at 5.5.
        Assert.Equal(4f, before.Distance, 1);

        // Moving the tower to y = 7, growing it to a height of 5 or lifting its parent by 2 each
        // bring its top to 7.5, so the distance becomes 2. The ball at y = 8 has its top at 8.5,
        // which gives 1.
        switch (change)
        {
            case "move the wall": wall.Transform.Position = new Vector3(8, 7, 0); break;
            case "grow the wall": wall.Size = new Vector3(1, 5, 1); break;
            case "move the wall's parent":
                wall.Transform.SetParent(holder.Transform);
                holder.Transform.Position += new Vector3(0, 2, 0);
                break;
            case "turn the wall's layer away": wall.SceneObject.Layer = Environment; break;
            case "remove the wall": wall.Enabled = false; break;
            case "move the wall, cast, and move it back":
                wall.Transform.Position = new Vector3(8, 7, 0);
                // The cast in the middle makes the query take in the moved tower, so the last cast
                // must notice the way back as well and return 4 again, not 2.
                Assert.True(_physics.SphereCast(origin, 0.5f, -Vector3.UnitY, out var moved, 20f, 1 << Pin));
                Assert.Equal(2f, moved.Distance, 1);
                wall.Transform.Position = new Vector3(8, 5, 0);
                break;
            default: ball.Transform.Position = new Vector3(8, 8, 0); break;
        }

        bool hits = _physics.SphereCast(origin, 0.5f, -Vector3.UnitY, out var after, 20f, 1 << Pin);
        // A negative distance in the test data stands for no hit expected.
        Assert.Equal(distance >= 0f, hits);
        if (hits) Assert.Equal(distance, after.Distance, 1);
    }

    [Fact]
    public void A_collider_kept_out_of_the_physics_world_is_found_by_no_query_until_it_is_let_in()
    {
        var wall = _world.Find("Wall")!.GetComponent<BoxCollider>()!;
        // The collider stays enabled and on its object; this flag alone takes it out of the
        // queries. Letting it in again works without a step, as the second ray shows.
        wall.InPhysicsWorld = false;
        _world.Step(0.02f);
        Assert.False(_physics.Raycast(new Vector3(0, 3, 0), Vector3.UnitX, out _, 10f, 1 << Pin));

        wall.InPhysicsWorld = true;
        Assert.True(_physics.Raycast(new Vector3(0, 3, 0), Vector3.UnitX, out var hit, 10f, 1 << Pin));
        Assert.Equal("Wall", hit.SceneObject.Name);
    }
}
