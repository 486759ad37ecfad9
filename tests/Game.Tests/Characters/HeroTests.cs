/*
 * Follows the hero through walking, falling, pipe travel, reaching the goal and dying, and checks
 * which skin and model it shows. Most walking tests share one sequence: set the destinations, run
 * a frame, announce the navigation mesh, then run on and read the agent. Destinations and some
 * pipe settings are private fields reached by name through CharacterScene. Deaths and clears are
 * judged by how often their event was raised, since a repeated call must not raise it again.
 */
using System.Numerics;
using Rescue.Engine.Animation;
using Rescue.Engine.Core;
using Rescue.Engine.Navigation;
using Rescue.Engine.Physics;
using Rescue.Game.Characters;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Characters;

public class HeroTests
{
    static PlayerController Hero(CharacterScene scene) => scene.Get<PlayerController>("Hero/Player");

    /// <summary>
    /// Keeps the order of the names, which matters when distances are equal. The elements are
    /// nullable because the hero overwrites a used pipe entrance with null and leaves the array's
    /// length as it is.
    /// </summary>
    static void Destinations(CharacterScene scene, params string[] names) =>
        CharacterScene.SetField(Hero(scene), "_navMeshDestinations", names.Select(n => (SceneObject?)scene.Find(n)).ToArray());

    [Fact]
    public void A_pin_across_the_only_path_keeps_the_hero_standing_and_it_walks_the_frame_after_the_pin_is_pulled()
    {
        using var scene = new CharacterScene("Corridor");
        Destinations(scene, "Right");
        scene.Run(1);
        scene.AnnounceNavMesh();
        scene.Run(30);

        var hero = Hero(scene);
        var agent = hero.GetComponent<NavAgent>()!;
        // Running and stopped at once: the agent is active but held in place. Checking IsStopped
        // alone would not show that the agent is at work at all.
        Assert.True(agent.IsRunning);
        Assert.True(agent.IsStopped);
        Assert.InRange(hero.Transform.Position.X, -0.1f, 0.1f);

        // Pulled: the pin flies out of the level.
        scene.Find("Pin").Transform.Position += new Vector3(0, 100, 0);
        // A single frame is enough for the hero to notice the open path; the agent is released and
        // has its destination at x 12 before any real walking is measured.
        scene.Run(1);
        Assert.False(agent.IsStopped);
        Assert.Equal(12f, agent.Destination.X, 2);

        scene.Run(30);
        Assert.True(hero.Transform.Position.X > 2f, "walking towards the destination");
        Assert.Empty(scene.Errors);
    }

    /// <summary>The hero on a cellar trapdoor at one end of the house, the way out across the ground floor. The trapdoor's
    /// walkable area stands 0.15 over the ground, so the walk steps down at the trapdoor's tip; the heights are those of
    /// Level-qmw-7, where the step's leg ran down the tip's end face. Mirrored, the trapdoor turns the other way (270) and
    /// the hero walks left. A gate standing on the ground just past the tip stops him either way.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_hero_walks_off_the_tip_of_a_floor_pin_either_way_unless_a_gate_stands_across(bool mirrored, bool gate)
    {
        using var scene = new CharacterScene("Trapdoor");
        if (mirrored)
        {
            foreach (var path in new[] { "Level/FloorLeft", "Level/FloorRight", "Level/Trapdoor", "Hero", "Beyond", "Gate" })
            {
                // Negating x mirrors the level about the centre while heights stay the same. The
                // trapdoor also has to be turned, or its tip would point away from the hero's
                // path.
                var placed = scene.Find(path).Transform;
                placed.Position = placed.Position with { X = -placed.Position.X };
            }
            scene.Find("Level/Trapdoor").Transform.EulerAngles = new Vector3(0, 180, 270);
        }
        scene.Find("Gate").Active = gate;
        Destinations(scene, "Beyond");
        scene.Run(1);
        scene.AnnounceNavMesh();
        scene.RunSeconds(3f);

        var hero = Hero(scene);
        // The hero's distance from the centre less the 10.3 it has at the start. The absolute
        // value makes both layouts comparable: x 10 and x -10 both give -0.3.
        float walked = MathF.Abs(hero.Transform.Position.X) - 10.3f;
        if (gate)
        {
            Assert.True(hero.GetComponent<NavAgent>()!.IsStopped);
            // Held by the gate, the hero must stay within half a unit of its start. Without the
            // gate it must reach the destination to one decimal.
            Assert.InRange(walked, -0.5f, 0.5f);
        }
        else
        {
            Assert.Equal(scene.Find("Beyond").Transform.Position.X, hero.Transform.Position.X, 1);
        }
        Assert.Empty(scene.Errors);
    }

    [Theory]
    [InlineData("Left", "Right")]
    [InlineData("Right", "Left")]
    public void Of_two_destinations_at_the_same_distance_the_one_listed_first_is_chosen(string first, string second)
    {
        using var scene = new CharacterScene("Corridor");
        // Moves the pin out of the way so that both destinations can be reached and the list order
        // is the only difference between them.
        scene.Find("Pin").Transform.Position += new Vector3(0, 100, 0);
        Destinations(scene, first, second);
        scene.Run(1);
        scene.AnnounceNavMesh();
        scene.Run(2);

        var agent = Hero(scene).GetComponent<NavAgent>()!;
        // The second row swaps the names, so a fixed preference for one side would fail in one of
        // the two rows.
        Assert.Equal(scene.Find(first).Transform.Position.X, agent.Destination.X, 2);
    }

    [Fact]
    public void A_hero_dropped_into_the_level_falls_lands_and_walks_only_once_its_landing_animation_has_ended()
    {
        using var scene = new CharacterScene("Corridor");
        scene.Find("Pin").Transform.Position += new Vector3(0, 100, 0);
        Destinations(scene, "Right");
        var hero = Hero(scene);
        // Lifts the parent, so the whole hero hangs 6 units above the floor before its first
        // frame.
        hero.Transform.Parent!.Position = new Vector3(0, 6, 0);
        scene.Run(1);
        scene.AnnounceNavMesh();
        var animator = hero.GetComponent<Animator>()!;
        var agent = hero.GetComponent<NavAgent>()!;

        scene.RunSeconds(0.3f);
        Assert.True(animator.IsInState("Fall"));
        // The agent is off during the fall, which leaves the body free to drop instead of being
        // held to the walkable surface.
        Assert.False(agent.Enabled);

        // Waits for the landing frame by frame, for 120 frames at most. The assert after the loop
        // tells a real landing from a wait that ran out.
        for (int i = 0; i < 120 && !animator.IsInState("Landing"); i++) scene.Run(1);
        Assert.True(animator.IsInState("Landing"));
        // At touchdown the hero is still at its starting x, so it did not steer while falling.
        Assert.InRange(hero.Transform.Position.X, -0.1f, 0.1f);

        scene.RunSeconds(0.6f);
        Assert.True(animator.IsInState("Run"));
        Assert.True(hero.Transform.Position.X > 0.5f, "walks once the landing event has come");
    }

    [Fact]
    public void Pipe_travel_carries_the_hero_out_of_the_exit_and_drops_the_entrance_from_its_destinations()
    {
        using var scene = new CharacterScene("Pipe");
        Destinations(scene, "Entrance");
        var hero = Hero(scene);
        var body = hero.GetComponent<RigidBody>()!;

        scene.Run(5);
        Assert.True(body.Kind == BodyKind.Kinematic, "the tweens carry the hero");
        // The entrance is dropped as soon as the travel starts, so the hero cannot choose the same
        // pipe again once it is out.
        Assert.Null(((SceneObject?[])CharacterScene.GetField(hero, "_navMeshDestinations")!)[0]);

        // 0.3 + 0.6 up into the mouth, 2.1 through the pipe, 0.3 + 0.6 down beside the exit. Watched frame by
        // frame: the hero moves in small steps but once, when it is put at the exit's mouth, 2 below the exit.
        var exitMouth = new Vector3(20, 4, 0);
        var last = hero.Transform.Position;
        int jumps = 0;
        // The stages add up to 0.3 + 0.6 + 2.1 + 0.3 + 0.6 = 3.9 seconds. Running 4.2 seconds,
        // rounded up to whole frames, leaves 0.3 to spare.
        for (int frame = 0; frame < (int)MathF.Ceiling(4.2f / GameTestWorld.Frame); frame++)
        {
            scene.Run(1);
            var now = hero.Transform.Position;
            // A move of more than 1 unit in one frame counts as a jump. It is allowed only if it
            // ends at the exit's mouth, and exactly one must happen, so a missing transfer fails
            // as well as a second one.
            if (Vector3.Distance(now, last) > 1f)
            {
                Assert.True(Vector3.Distance(now, exitMouth) < 0.01f, $"frame {frame}: jumped from {last} to {now}");
                jumps++;
            }
            last = now;
        }
        Assert.Equal(1, jumps);
        var end = hero.Transform.Position;
        Assert.Equal(24f, end.X, 1);
        Assert.InRange(end.Y, -0.2f, 0.3f);
        Assert.Equal(0f, end.Z);
        // After the tweens the body must be handed back to physics and the scale be exactly 1; a
        // hero left kinematic would no longer fall.
        Assert.False(body.Kind == BodyKind.Kinematic);
        Assert.Equal(Vector3.One, hero.Transform.LocalScale);
        Assert.Empty(scene.Errors);
    }

    [Theory]
    [InlineData("Ledge", "Below", -5f)]
    [InlineData("Gap", "Beyond", 0f)]
    public void A_hero_that_crosses_a_link_the_agent_finishes_by_itself_chooses_its_destination_again_on_the_far_side(
        string fixture, string destination, float farFloor)
    {
        using var scene = new CharacterScene(fixture);
        Destinations(scene, destination);
        var hero = Hero(scene);
        var agent = hero.GetComponent<NavAgent>()!;
        scene.Run(1);
        scene.AnnounceNavMesh();
        bool crossed = false;
        // Runs until the hero is past x 5 after using a link, for 240 frames at most, so a hero
        // that gets stuck fails in the asserts below instead of looping on.
        for (int i = 0; i < 240 && !(crossed && hero.Transform.Position.X > 5f); i++)
        {
            scene.Run(1);
            // The agent is on the link only for a while, so the flag is collected each frame and
            // kept once it has been seen.
            crossed |= agent.IsOnOffMeshLink;
        }
        Assert.True(crossed, "the way leads over a link");
        Assert.True(hero.Transform.Position.X > 5f, $"still at {hero.Transform.Position}");

        // On the far side the hero keeps following its destination wherever it goes.
        scene.Find(destination).Transform.Position = new Vector3(20, farFloor, 0);
        scene.RunSeconds(3f);
        Assert.Equal(20f, agent.Destination.X, 1);
        Assert.InRange(hero.Transform.Position.X, 18.5f, 21.5f);
        Assert.Empty(scene.Errors);
    }

    [Theory]
    [InlineData("_climbFrom")]
    [InlineData("_climbTo")]
    public void A_pipe_entrance_missing_a_climb_point_is_reported_and_still_dropped_from_the_destinations(string point)
    {
        using var scene = new CharacterScene("Pipe");
        CharacterScene.SetField(scene.Get<PipeController>("Entrance"), point, null);
        Destinations(scene, "Entrance");
        var hero = Hero(scene);

        scene.Run(5);

        // A dynamic body means that the tweens did not take over. Dropping the entrance all the
        // same keeps the hero from trying the broken pipe again and again.
        Assert.Equal(BodyKind.Dynamic, hero.GetComponent<RigidBody>()!.Kind);
        Assert.Null(((SceneObject?[])CharacterScene.GetField(hero, "_navMeshDestinations")!)[0]);
        Assert.Contains(scene.Errors, e => e.Contains("'Entrance'"));
    }

    [Fact]
    public void No_clear_while_the_goal_hangs_within_reach_and_one_clear_once_it_has_landed()
    {
        using var scene = new CharacterScene("Goal");
        var goal = scene.Get<GoalController>("Goal/GoalBody");
        var goalBody = goal.GetComponent<RigidBody>()!;
        // Kinematic and marked as roped, the goal hangs in place without a real rope in the scene.
        goalBody.Kind = BodyKind.Kinematic;
        goal.ConnectingRope = true;

        scene.Run(60);
        // Shows that distance is not what holds the clear back: the hero is within 4 units, and
        // only the missing ground contact prevents it.
        Assert.True(Vector3.Distance(Hero(scene).Transform.Position, scene.Find("Goal").Transform.Position) < 4f);
        Assert.False(goal.OnGround);
        Assert.Equal(0, scene.Count(GameEventType.GameClear));

        // The rope lets go: the goal drops onto the floor beside the hero.
        goal.ConnectingRope = false;
        goalBody.Kind = BodyKind.Dynamic;
        scene.Run(90);
        Assert.True(goal.OnGround);
        // The hero stays beside the landed goal for many frames, yet the clear must be raised once
        // only.
        Assert.Equal(1, scene.Count(GameEventType.GameClear));
    }

    [Fact]
    public void Two_deaths_raise_one_GameOver_and_leave_a_limp_rag_doll_on_the_dead_layer()
    {
        using var scene = new CharacterScene("Corridor");
        scene.Run(5);
        var hero = Hero(scene);
        var head = scene.Find("Hero/Player/Hips/Torso/Head").Transform;
        // Taken while the hero still stands, as the reference for how far the head sinks after
        // death.
        float headHeight = head.Position.Y;

        hero.Death();
        // The second call comes in the same frame and must change nothing, in particular not raise
        // a second GameOver.
        hero.Death();

        Assert.Equal(1, scene.Count(GameEventType.GameOver));
        Assert.False(hero.GetComponent<Animator>()!.Enabled);
        hero.SceneObject.VisitTree(o => Assert.Equal(LayerNo.DEAD, o.Layer));
        Assert.All(hero.GetComponentsDown<Collider>(), c => Assert.False(c.IsTrigger));
        var rig = scene.Find("Hero/Player/Hips");
        // Each body of the rig has to be released from kinematic; one left behind would hold up
        // the parts joined to it.
        Assert.All(rig.GetComponentsDown<RigidBody>(), b => Assert.False(b.Kind == BodyKind.Kinematic));

        scene.Run(120);
        Assert.True(head.Position.Y < headHeight - 2f, $"the head drops as the body goes limp (from {headHeight} to {head.Position.Y})");
        // The lower bound matters as much as the drop: parts without solid colliders would sink
        // through the floor and still pass the check above.
        Assert.True(head.Position.Y > -0.5f, "the parts lie on the floor, not through it");
    }

    [Fact]
    public void A_hero_that_dies_hanging_on_a_rope_keeps_its_hips_where_the_rope_holds_them()
    {
        using var scene = new CharacterScene("Corridor");
        scene.Run(5);
        var hero = Hero(scene);
        hero.ConnectingRope = true;
        var hips = scene.Find("Hero/Player/Hips");
        // The position is noted before the death, because the hips must stay at that height and
        // not merely come to rest somewhere.
        var held = hips.Transform.Position;

        hero.Death();
        scene.Run(60);

        // On the rope the hips are the exception to the limp body: they stay kinematic, so physics
        // cannot pull them down. The death itself still raises its GameOver.
        Assert.Equal(BodyKind.Kinematic, hips.GetComponent<RigidBody>()!.Kind);
        Assert.Equal(held.Y, hips.Transform.Position.Y, 2);
        Assert.Equal(1, scene.Count(GameEventType.GameOver));
    }

    [Fact]
    public void A_death_after_the_clear_turns_the_hero_into_a_rag_doll_without_a_GameOver()
    {
        using var scene = new CharacterScene("Corridor");
        scene.Run(5);
        // The clear has to come first. Without it the same call to Death raises GameOver, as the
        // tests above show, so the count of 0 depends on this order.
        EventSystem.Trigger(GameEventType.GameClear);
        Hero(scene).Death();

        Assert.Equal(0, scene.Count(GameEventType.GameOver));
        Assert.Equal(LayerNo.DEAD, Hero(scene).SceneObject.Layer);
    }
}

public class HeroLookTests
{
    [Fact]
    public void The_hero_wears_the_head_skin_of_the_stored_skin_one_per_skin_of_the_settings_and_changes_with_it()
    {
        // The skin is stored through the callback, and no frame runs before the asserts, so the
        // right head must show as soon as the scene is built.
        using var scene = new CharacterScene("Corridor", _ => Data.SetCurrentCharacterSkin(3));
        var skins = scene.Find("Hero/Player/HeadSkins").Transform;
        var settings = scene.World.Resources.Load<GameSetting>(InGameSettings.GameSettingPath)!;

        Assert.Equal(settings.CharacterSkins.Count, skins.ChildCount);
        // Collects the indexes of all active heads, so the comparison fails both when the wrong
        // one shows and when a second one is left on.
        Assert.Equal([3], Enumerable.Range(0, skins.ChildCount).Where(i => skins.GetChild(i).SceneObject.Active));

        Data.SetCurrentCharacterSkin(5);
        // The event is handled within the call: the old head is off and the new one on without a
        // frame in between.
        EventSystem.Trigger(GameEventType.CharacterSkinChanged);
        Assert.Equal([5], Enumerable.Range(0, skins.ChildCount).Where(i => skins.GetChild(i).SceneObject.Active));
    }

    [Theory]
    [InlineData("Corridor", "Stickman", "Boy")]
    [InlineData("BoyHero", "Boy", "Stickman")]
    public void The_level_chooses_which_hero_model_shows(string fixture, string shown, string hidden)
    {
        // Both models are children of the player in either fixture; the level only decides which
        // of them is active.
        using var scene = new CharacterScene(fixture);
        var player = scene.Find("Hero/Player").Transform;

        Assert.True(player.Find(shown)!.SceneObject.Active);
        Assert.False(player.Find(hidden)!.SceneObject.Active);
    }
}
