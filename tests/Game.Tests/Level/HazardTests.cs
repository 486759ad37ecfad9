/*
 * Drops, rolls and fires hazards in simulated time and checks what they destroy, kill or leave
 * alone. A test places templates with Place, moves the parked objects into position with Put or
 * PutGoal, advances the scene, then reads destroyed flags, layers, counted events and live
 * explosion effects. The tests work on the one scene in _scene, which xUnit creates anew with the
 * class for each test case, so moved or deactivated objects do not carry over. Positions, speeds
 * and waits are matched to each other: changing one can make a check look before or after the
 * moment it is meant for.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Rendering;
using Rescue.Game.Characters;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Level;

/// <summary>
/// The shipped hazard templates on a long floor with a wall at x 40, beside the shipped goal, an animal-layer dummy
/// (something for cannons and arrows to see that does not die), a dead body and a pin-layer shield, all parked out of the way
/// until a test moves them.
/// </summary>
public class HazardTests : IDisposable
{
    readonly CharacterScene _scene = new("Hazards");

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Instantiates a template under the Hazards root. Without euler the rotation is passed on as
    /// null, not as an identity rotation.
    /// </summary>
    SceneObject Place(string template, Vector3 at, Vector3? euler = null)
    {
        var rotation = euler is { } e ? Euler.ToQuaternion(e.X, e.Y, e.Z) : (Quaternion?)null;
        return _scene.World.Instantiate(template, _scene.Find("Hazards").Transform, at, rotation);
    }

    /// <summary>
    /// The controller sits on the child GoalBody, while PutGoal moves the parent Goal, so the body
    /// is carried along with it.
    /// </summary>
    GoalController Goal => _scene.Get<GoalController>("Goal/GoalBody");

    /// <summary>Moves the goal's feet to <paramref name="at"/>.</summary>
    void PutGoal(Vector3 at) => _scene.Find("Goal").Transform.Position = at;

    void Put(string name, Vector3 at) => _scene.Find(name).Transform.Position = at;

    /// <summary>
    /// Death is read from the layer: the goal counts as dead once its object has moved to the DEAD
    /// layer.
    /// </summary>
    bool GoalIsDead => Goal.SceneObject.Layer == LayerNo.DEAD;

    /// <summary>
    /// Counts the effects alive now, not the explosions so far. An effect clears itself away within
    /// about three seconds, so a test must read this soon after the blast.
    /// </summary>
    int Explosions => _scene.World.FindAll<ExplosionEffect>().Count;

    [Theory]
    [InlineData("BearTrap")]
    [InlineData("Cannon")]
    [InlineData("Flamethrower")]
    public void A_bomb_falling_onto_a_hazard_explodes_and_takes_a_trap_a_cannon_or_a_burning_flamethrower_with_it(string hazard)
    {
        var target = Place(hazard, new Vector3(0, 0, 0));
        // The bomb starts 12 above the hazard because it must fall onto it; one that merely rests
        // on the floor stays armed.
        var bomb = Place("Bomb", new Vector3(0, 12, 0));
        _scene.Run(1);

        _scene.RunSeconds(1.2f);

        Assert.True(bomb.IsDestroyed, "the bomb went off");
        Assert.Equal(1, Explosions);
        Assert.True(target.IsDestroyed, $"the {hazard} went with the bomb");
        Assert.False(GoalIsDead);
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void A_bombs_flash_swells_and_fades_out_and_the_next_bomb_flashes_as_brightly()
    {
        // The two pairs stand 20 apart, so that each bomb meets its own trap and leaves its own
        // explosion to compare.
        var bombs = new[] { Place("Bomb", new Vector3(-10, 12, 0)), Place("Bomb", new Vector3(10, 12, 0)) };
        Place("BearTrap", new Vector3(-10, 0, 0));
        Place("BearTrap", new Vector3(10, 0, 0));
        _scene.Run(1);

        _scene.RunSeconds(1.2f);

        var explosions = _scene.World.FindAll<ExplosionEffect>();
        Assert.All(bombs, b => Assert.True(b.IsDestroyed));
        Assert.Equal(2, explosions.Count);
        foreach (var explosion in explosions)
        {
            var flash = explosion.SceneObject.Transform.Find("Flash")!;
            // By now the flash has reached its full scale of 10 and faded to alpha 0, but the
            // effect itself must still be alive to be inspected.
            Assert.Equal(10f, flash.LocalScale.X, 3);
            // Each flash fades its own materials, the shared one untouched.
            Assert.All(flash.GetComponentsDown<MeshRenderer>(), r => Assert.Equal(0f, r.Material.Color.A, 3));
        }
        // If both flashes shared one material, fading the first would leave the next one already
        // transparent.
        Assert.NotSame(explosions[0].SceneObject.Transform.Find("Flash")!.GetComponent<MeshRenderer>()!.Material,
            explosions[1].SceneObject.Transform.Find("Flash")!.GetComponent<MeshRenderer>()!.Material);
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void A_bomb_falling_onto_an_arrow_explodes_and_the_whole_group_of_arrows_disappears()
    {
        // Pointing up, at nothing, so the arrows wait.
        var launcher = Place("ArrowLauncher", new Vector3(0, 3, 0), new Vector3(0, 0, 90));
        // Copied to a list before the blast, so the checks below do not depend on what the group
        // still holds afterwards.
        var arrows = launcher.GetComponent<ArrowGroup>()!.Arrows.ToList();
        var bomb = Place("Bomb", new Vector3(0, 14, 0));
        _scene.Run(1);

        _scene.RunSeconds(1.2f);

        Assert.True(bomb.IsDestroyed);
        Assert.Equal(1, Explosions);
        Assert.All(arrows, a => Assert.True(a.IsDestroyed));
        // Only the arrows go; the launcher object that carries the group stays in the scene.
        Assert.False(launcher.IsDestroyed);
    }

    [Fact]
    public void A_bomb_that_falls_on_the_goal_kills_it_the_level_is_lost_once_and_the_explosion_shakes_the_camera_and_clears_away()
    {
        // The explosion needs a camera to shake, and this one is marked as the main camera by its
        // tag.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        _scene.World.Add(camera);
        PutGoal(new Vector3(0, 0, 0));
        Place("Bomb", new Vector3(0, 12, 0));
        _scene.Run(1);

        bool shook = false;
        // Stops on the first frame with an explosion, or after 72 frames, so that the shake is
        // watched from its beginning.
        for (int i = 0; i < 72 && Explosions == 0; i++) _scene.Run(1);
        for (int i = 0; i < 5; i++)
        {
            _scene.Run(1);
            // The test never adds a CameraShake itself, so a missing one counts as not shaking.
            // The result is accumulated over five frames, so one shaking frame is enough.
            shook |= camera.GetComponent<Rescue.Game.Services.CameraShake>()?.IsShaking == true;
        }

        Assert.True(GoalIsDead);
        Assert.Equal(1, _scene.Count(GameEventType.GameOver));
        Assert.Equal(1, Explosions);
        Assert.True(shook, "the explosion shook the camera");
        _scene.RunSeconds(3f);
        Assert.Equal(0, Explosions);
    }

    [Fact]
    public void A_bomb_resting_on_the_floor_and_a_spike_ball_rolling_into_it_stay_armed()
    {
        var bomb = Place("Bomb", new Vector3(0, 2, 0));
        var ball = Place("SpikeBall", new Vector3(-8, 2, 0));
        _scene.Run(1);
        // At 15 units a second the ball needs a little over half a second for the 8 units to the
        // bomb, so the 1.5 s below leaves time for the contact.
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(15, 0, 0);

        _scene.RunSeconds(1.5f);

        Assert.False(bomb.IsDestroyed);
        Assert.False(ball.IsDestroyed);
        Assert.Equal(0, Explosions);
    }

    /// <summary>Bullets the cannon has fired so far, told apart by object.</summary>
    sealed class ShotCounter(CharacterScene scene)
    {
        /// <summary>
        /// A set, because the same bullet is found again on frame after frame; one that has since
        /// been destroyed stays counted.
        /// </summary>
        readonly HashSet<SceneObject> _seen = [];
        public int Count => _seen.Count;
        /// <summary>
        /// Has to be called after each frame: a bullet that came and went between two looks would
        /// be missed.
        /// </summary>
        public void Look()
        {
            foreach (var bullet in scene.World.FindAll<CannonBullet>()) _seen.Add(bullet.SceneObject);
        }
        public void Run(float seconds)
        {
            // Rounds up to whole frames, so at least the time asked for passes: 2 * Frame gives
            // two frames, and 2.3 frames' worth gives three.
            for (int i = 0; i < (int)MathF.Ceiling(seconds / GameTestWorld.Frame); i++)
            {
                scene.Run(1);
                Look();
            }
        }
    }

    [Fact]
    public void A_cannon_shielded_by_a_pin_holds_fire_and_fires_at_once_then_every_half_second_when_the_pin_goes()
    {
        var cannon = Place("Cannon", new Vector3(0, 0, 0)).GetComponent<CannonController>()!;
        var barrel = cannon.CannonBody!.Transform;
        // Taken before the first shot, to compare with where the barrel ends up after the recoil.
        var barrelRest = barrel.LocalPosition;
        Put("Dummy", new Vector3(20, 2.4f, 0));
        // At x 8 the shield stands between the cannon at 0 and the dummy at 20. Lifting it by 100
        // later clears the line without touching the dummy.
        Put("Shield", new Vector3(8, 4, 0));
        var shots = new ShotCounter(_scene);

        shots.Run(1f);
        Assert.Equal(0, shots.Count);
        Assert.Null(cannon.AttackTarget);

        Put("Shield", new Vector3(8, 104, 0));
        shots.Run(2 * GameTestWorld.Frame);
        Assert.Equal(1, shots.Count);
        Assert.Equal("Dummy", cannon.AttackTarget?.Name);

        // The first shot fell within the two frames above; the next are due half a second and one
        // second later, which makes three. The extra 0.02 s is slack for the last one.
        shots.Run(1.02f);
        Assert.Equal(3, shots.Count);

        // The pin back in the line of fire: the cannon stops.
        Put("Shield", new Vector3(8, 4, 0));
        // Three firing intervals pass here, so a cannon that still fired would be noticed.
        shots.Run(1.5f);
        Assert.Equal(3, shots.Count);
        Assert.False(cannon.IsFiring);
        // Each shot kicked the barrel back; it is where the level put it again.
        Assert.True(Vector3.Distance(barrelRest, barrel.LocalPosition) < 1e-3f, $"the barrel rests at {barrel.LocalPosition}");
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void A_cannon_ball_flies_through_a_pin_pulled_into_its_path_and_explodes_on_the_next_wall()
    {
        Place("Cannon", new Vector3(0, 0, 0));
        Put("Dummy", new Vector3(30, 2.4f, 0));
        var shots = new ShotCounter(_scene);
        shots.Run(2 * GameTestWorld.Frame);
        Assert.Equal(1, shots.Count);

        // The target walks off and a pin flies into the ball's path: the cannon stops, the ball flies on.
        Put("Dummy", new Vector3(-50, 2, 0));
        Put("Shield", new Vector3(12, 2.4f, 0));
        var ball = _scene.World.FindFirst<CannonBullet>()!.SceneObject;
        // The ball must still be short of the pin at x 12, or the test would not show it passing
        // through.
        Assert.True(ball.Transform.Position.X < 12f);

        ExplosionEffect? explosion = null;
        // Advances one frame at a time, so the explosion's position is read as soon as it appears;
        // 120 frames is the limit for a ball that never hits.
        for (int i = 0; i < 120 && explosion is null; i++)
        {
            shots.Run(GameTestWorld.Frame);
            explosion = _scene.World.FindFirst<ExplosionEffect>();
        }

        Assert.NotNull(explosion);
        Assert.True(ball.IsDestroyed);
        // The wall is at x 40, so this range means the ball blew up there and not at the pin at
        // 12.
        Assert.InRange(explosion.Transform.Position.X, 36f, 40f);
        Assert.Equal(1, shots.Count);
        Assert.False(_scene.Find("Shield").IsDestroyed);
    }

    [Fact]
    public void A_cannon_ball_kills_the_goal_it_hits()
    {
        Place("Cannon", new Vector3(0, 0, 0));
        PutGoal(new Vector3(15, 0, 0));

        _scene.RunSeconds(1f);

        Assert.True(GoalIsDead);
        Assert.Equal(1, _scene.Count(GameEventType.GameOver));
        // No exact count, because a cannon with a target fires every half second and a second ball
        // may also have burst within this second.
        Assert.True(Explosions >= 1);
    }

    [Fact]
    public void A_bomb_dropped_in_the_flames_pause_rests_in_its_reach_and_ends_the_flamethrower_when_the_flame_comes_on()
    {
        var flamethrower = Place("Flamethrower", new Vector3(0, 0, 0));
        // The cycle starts burning, so 0.2 s past the burn time lies inside the pause.
        _scene.RunSeconds(FlamethrowerController.BurnSeconds + 0.2f);
        Assert.False(flamethrower.GetComponent<FlamethrowerController>()!.IsBurning);

        var bomb = Place("Bomb", new Vector3(0, 4, 0));
        // This ends 0.3 s before the flame returns: 0.2 s of the pause had already passed, and all
        // but 0.5 s of its length is added. The next 0.5 s then runs to 0.2 s after the flame
        // comes on.
        _scene.RunSeconds(FlamethrowerController.PauseSeconds - 0.5f);
        Assert.False(bomb.IsDestroyed, "the bomb waits in the nozzle's reach while the flame rests");

        _scene.RunSeconds(0.5f);
        Assert.True(bomb.IsDestroyed, "the bomb went off as the flame came on");
        Assert.True(flamethrower.IsDestroyed);
        Assert.Equal(1, Explosions);
        Assert.Empty(_scene.Errors);
    }

    [Fact]
    public void A_goal_standing_in_the_flamethrower_zone_when_the_flame_comes_on_dies_at_that_moment()
    {
        var flamethrower = Place("Flamethrower", new Vector3(0, 0, 0)).GetComponent<FlamethrowerController>()!;
        _scene.RunSeconds(0.5f);
        Assert.True(flamethrower.IsBurning);

        // Walks in during the pause and stands there.
        _scene.RunSeconds(FlamethrowerController.BurnSeconds - 0.5f + 0.2f);
        Assert.False(flamethrower.IsBurning);
        PutGoal(new Vector3(0, 4, 0));
        // Ends 0.2 s before the flame returns, since 0.2 s of the pause was already spent. The 0.3
        // s step below then looks 0.1 s after it comes on, which ties the death to that moment.
        _scene.RunSeconds(FlamethrowerController.PauseSeconds - 0.4f);
        Assert.False(GoalIsDead);

        _scene.RunSeconds(0.3f);
        Assert.True(flamethrower.IsBurning);
        Assert.True(GoalIsDead);
        Assert.Equal(1, _scene.Count(GameEventType.GameOver));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_arrow_flies_through_a_dead_body_only_when_it_is_told_to(bool throughCorpse)
    {
        var launcher = Place("ArrowLauncher", new Vector3(0, 3, 0));
        var arrows = launcher.GetComponent<ArrowGroup>()!.Arrows.ToList();
        // The field is set by its name as a string, so renaming it in ArrowController has to be
        // matched here.
        foreach (var arrow in arrows) CharacterScene.SetField(arrow.GetComponent<ArrowController>()!, "_throughCorpse", throughCorpse);
        // The body lies at x 10, halfway between the launcher and the goal at 20, so an arrow
        // reaches the goal only by passing through it.
        Put("Corpse", new Vector3(10, 3, 0));
        PutGoal(new Vector3(20, 0, 0));

        _scene.RunSeconds(1f);

        Assert.All(arrows, a => Assert.True(a.GetComponent<ArrowController>()!.IsCollided));
        Assert.Equal(throughCorpse, GoalIsDead);
        // An arrow that sticks is parented to what it hit, so the parent tells where it ended. The
        // goal's whole subtree is gathered because the arrow may hang on any part of it.
        var inGoal = Goal.GetComponentsDown<Transform>();
        if (throughCorpse)
        {
            // The first arrow in kills the goal; the goal is a body at once, and the others fly through it to the wall.
            Assert.Contains(arrows, a => inGoal.Contains(a.Transform.Parent!));
            Assert.DoesNotContain(arrows, a => a.Transform.Parent!.Name == "Corpse");
        }
        else Assert.All(arrows, a => Assert.Equal("Corpse", a.Transform.Parent!.Name));
    }

    [Fact]
    public void Arrows_wait_behind_a_pin_then_the_whole_group_shoots_when_one_arrow_sees_a_character()
    {
        var launcher = Place("ArrowLauncher", new Vector3(0, 3, 0));
        var group = launcher.GetComponent<ArrowGroup>()!;
        Put("Shield", new Vector3(6, 4, 0));
        // Only the lowest arrow's line crosses the dummy.
        Put("Dummy", new Vector3(20, 1.6f, 0));
        // Flattened to 0.3 of its height, so that the upper two arrows have nothing in sight and
        // can only be set off by the group.
        _scene.Find("Dummy").Transform.LocalScale = new Vector3(1, 0.3f, 1);

        _scene.RunSeconds(0.5f);
        Assert.All(group.Arrows, a => Assert.False(a.GetComponent<ArrowController>()!.IsFlying));

        Put("Shield", new Vector3(6, 104, 0));
        // Two frames are too short for an arrow to land, so the flying state can be checked for
        // the whole group.
        _scene.Run(2);
        Assert.All(group.Arrows, a => Assert.True(a.GetComponent<ArrowController>()!.IsFlying));

        _scene.RunSeconds(1.2f);
        var lowest = group.Arrows[2].GetComponent<ArrowController>()!;
        Assert.True(lowest.IsCollided);
        Assert.Equal("Dummy", lowest.Transform.Parent!.Name);
        // The two above flew on to the wall and stuck there.
        foreach (var upper in group.Arrows.Take(2))
        {
            Assert.True(upper.GetComponent<ArrowController>()!.IsCollided);
            // Short of the wall at 40 and well past the dummy at 20, which shows that these arrows
            // missed the dummy.
            Assert.InRange(upper.Transform.Position.X, 36f, 39.5f);
        }
    }

    [Theory]
    [InlineData("Goal")]
    [InlineData("Bear")]
    public void A_bear_trap_snaps_on_what_steps_in_stops_catching_and_is_invisible_two_point_two_seconds_later(string victim)
    {
        var trap = Place("BearTrap", new Vector3(0, 0, 0));
        _scene.Run(2);
        SceneObject? bear = null;
        if (victim == "Goal") PutGoal(new Vector3(0, 0, 0));
        else
        {
            // Only the bear case clears the floor, because the goal case needs the goal as its
            // victim.
            SendEveryoneAway();
            bear = Place("Bear", new Vector3(0, 2.65f, 0));
        }
        _scene.Run(3);

        Assert.True(bear is null ? GoalIsDead : IsDead(bear));
        // The disabled collider is what stops the trap from catching anything more.
        Assert.False(trap.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(trap.GetComponent<Engine.Animation.Animator>()!.IsInState("Fire"));

        var renderers = trap.GetComponentsDown<MeshRenderer>();
        // Shown for 1.2 s after the snap, then a one-second fade: half gone at 1.7 s, invisible from 2.2 s.
        _scene.RunSeconds(1.7f);
        Assert.All(renderers, r => Assert.InRange(r.Material.Color.A, 0.2f, 0.8f));

        // Brings the total to 2.3 s after the snap, just past the end of the fade at 2.2 s.
        _scene.RunSeconds(0.6f);
        Assert.All(renderers, r => Assert.Equal(0f, r.Material.Color.A, 3));
        // The trap is only faded out; its object stays in the scene.
        Assert.False(trap.IsDestroyed);
    }

    [Fact]
    public void A_spike_ball_kills_the_goal_it_rolls_into_and_rolls_on()
    {
        PutGoal(new Vector3(6, 0, 0));
        var ball = Place("SpikeBall", new Vector3(-6, 2, 0));
        _scene.Run(1);
        // The goal is 12 units away, which takes 0.6 s at this speed, so in the second below the
        // ball also has time to roll on.
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(20, 0, 0);

        _scene.RunSeconds(1f);

        Assert.True(GoalIsDead);
        Assert.Equal(1, _scene.Count(GameEventType.GameOver));
        Assert.False(ball.IsDestroyed);
    }

    /// <summary>Enemies hunt the goal and the dummy: these tests leave them alone with the hazard.</summary>
    void SendEveryoneAway()
    {
        // Nothing switches them on again, so a test that calls this cannot use the goal or the
        // dummy afterwards.
        foreach (var name in new[] { "Goal", "Dummy", "Corpse" }) _scene.Find(name).Active = false;
    }

    /// <summary>
    /// The first controller found decides. A living enemy gives false, which ends the chain; only a
    /// missing controller gives null and passes on to the next. An object with none of the three
    /// throws, so a wrong template fails loudly instead of reading as alive.
    /// </summary>
    static bool IsDead(SceneObject character) =>
        character.GetComponentDown<BatEnemyController>()?.IsDead
        ?? character.GetComponentDown<PistolEnemyController>()?.IsDead
        ?? character.GetComponentDown<AnimalController>()?.IsDead
        ?? throw new InvalidOperationException($"{character.Name} is no enemy.");

    [Theory]
    [InlineData("BatEnemy")]
    [InlineData("Gorilla")]
    public void A_spike_ball_rolling_into_a_thug_or_a_gorilla_kills_it_and_rolls_on(string enemy)
    {
        SendEveryoneAway();
        var victim = Place(enemy, new Vector3(8, 0, 0), new Vector3(0, 180, 0));
        var ball = Place("SpikeBall", new Vector3(-6, 2, 0));
        _scene.Run(1);
        // Confirms the enemy is alive before the ball gets its speed, so that the later death can
        // be put down to the ball.
        Assert.False(IsDead(victim));
        ball.GetComponent<RigidBody>()!.Velocity = new Vector3(20, 0, 0);

        _scene.RunSeconds(1.5f);

        Assert.True(IsDead(victim));
        Assert.False(ball.IsDestroyed);
    }

    [Theory]
    [InlineData("PistolEnemy")]
    [InlineData("Bear")]
    public void A_bomb_falling_on_a_gunman_or_a_bear_explodes_and_kills_it(string enemy)
    {
        SendEveryoneAway();
        var victim = Place(enemy, new Vector3(0, 0, 0), new Vector3(0, 180, 0));
        Place("Bomb", new Vector3(0, 14, 0));
        _scene.Run(1);

        _scene.RunSeconds(1.5f);

        Assert.True(IsDead(victim));
        Assert.Equal(1, Explosions);
        // The death of an enemy must not count as a lost level, unlike the death of the goal.
        Assert.Equal(0, _scene.Count(GameEventType.GameOver));
    }
}
