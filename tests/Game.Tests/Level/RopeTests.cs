/*
 * Cuts ropes with mouse swipes given in world coordinates and checks what becomes of whatever
 * hangs on them. Most tests load a small level into a RopeStage, let it run, swipe, and read the
 * ropes, bodies and event counts; the frame rate test plays Level-12 from a script through
 * PlayRunner. Hanging pieces go through fixed states: while connected they have no root motion,
 * and they get it back only once they have landed. Listeners and callbacks set on static members
 * are taken off again in finally blocks.
 */
using System.Numerics;
using Rescue.Engine.Animation;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.UI;
using Rescue.Game.Characters;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Services.Play;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Level;

/// <summary>Ropes in a started game, swiped with the mouse: the connector, the cutter, the cut hint.</summary>
public class RopeTests
{
    // In TwoRopesGoal rope A runs from (4, 21) and rope B from (14, 21) to the connector at (9, 7.6);
    // at y = 14 rope A passes x = 6.6 and rope B x = 11.4.
    static readonly Vector2 s_acrossA = new(3, 14), s_pastA = new(8.5f, 14);
    /// <summary>
    /// Starts at 10, to the right of rope A's 6.6, and so crosses only rope B, just as the swipe
    /// over A ends at 8.5, short of B's 11.4. Widening either one would cut both ropes at once.
    /// </summary>
    static readonly Vector2 s_acrossB = new(10, 14), s_pastB = new(15, 14);

    [Fact]
    public void A_goal_on_two_ropes_hangs_on_after_one_is_cut_and_drops_to_the_floor_when_both_are()
    {
        using var stage = new RopeStage("TwoRopesGoal");
        var goal = stage.Find<GoalController>("GoalBody");
        var animator = stage.Find<Animator>("GoalBody");
        // A second of running before the height is taken as the one to compare with after the
        // first cut.
        stage.Run(60);
        float hanging = goal.Transform.Position.Y;
        Assert.True(goal.ConnectingRope);
        Assert.False(animator.ApplyRootMotion);

        stage.Swipe(s_acrossA, s_pastA);
        stage.Run(60);
        Assert.True(stage.Find<RopeController>("Level/RopeA/Line").IsTore);
        Assert.False(stage.Find<RopeController>("Level/RopeB/Line").IsTore);
        Assert.True(goal.ConnectingRope);
        // Losing one rope lets the goal swing about the other, so its height may shift, but a fall
        // to the floor near -8 would be far outside this range.
        Assert.InRange(goal.Transform.Position.Y, hanging - 1.5f, hanging + 1.5f);

        stage.Swipe(s_acrossB, s_pastB);
        stage.Game.RunUntil(() => goal.OnGround, maxFrames: 180);
        stage.Run(2);
        Assert.False(goal.ConnectingRope);
        Assert.True(animator.ApplyRootMotion);
        Assert.InRange(goal.Transform.Position.Y, -8.6f, -7.4f);
    }

    /// <summary>Level-12 with its right rope cut: the goal swings over to hang above the bear trap and stays alive there,
    /// however long the window's frames are (a slow window used to let her sink a little more at each physics step
    /// until the trap caught her in mid-air).</summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void A_goal_hanging_over_a_trap_stays_alive_at_any_frame_rate(float frameTime)
    {
        using var game = new GameTestWorld(contentRoot: GameTestWorld.RepositoryContent);
        var cutRightRope = PlayScript.Parse("""
            {"level": "Level-12", "timeout": 8,
             "actions": [{"at": 1, "swipe": {"from": [0, 15], "to": [7, 15], "duration": 0.3}}]}
            """, "right-rope.json");
        var output = new StringWriter();

        // The time step offered by the runner is dropped and the world steps by frameTime instead,
        // which is how each case sets its frame rate.
        new PlayRunner(game.World, cutRightRope, output, (_, input) => game.World.Step(frameTime, input)).Run();

        // Without this a swipe that missed the rope would also run to the timeout and pass.
        Assert.Contains("\"RopeCut\"", output.ToString());
        // Here the timeout is the good result: the level ran out its 8 seconds without being won
        // or lost.
        Assert.True(output.ToString().Contains("\"result\": \"timeout\""), $"the goal did not hang on at {1 / frameTime:0} frames a second:\n{output}");
    }

    [Fact]
    public void The_cut_hint_hides_at_the_first_cut_of_any_rope_and_tells_its_listener()
    {
        using var stage = new RopeStage("TwoRopesGoal");
        var hint = stage.Find("CutHint");
        int told = 0;
        RopeNavigation.onHideNavigation = () => told++;
        try
        {
            var start = hint.Transform.Position;
            stage.Run(40);
            // Shows that the hand was moving before the cut, so the check for hiding starts from a
            // hint at work.
            Assert.True(Vector3.Distance(start, hint.Transform.Position) > 1f, "the hand sweeps while waiting");

            stage.Swipe(s_acrossA, s_pastA);

            Assert.False(hint.Active);
            Assert.True(told >= 1);
            Assert.True(stage.Count(GameEventType.RopeCut) >= 1);
        }
        finally
        {
            // The callback is static, so left in place it would go on counting for ropes cut in
            // later tests.
            RopeNavigation.onHideNavigation = null;
        }
    }

    [Fact]
    public void A_flick_that_crosses_a_rope_between_two_frames_cuts_it()
    {
        using var stage = new RopeStage("TwoRopesGoal");
        stage.Run(30);

        stage.Mouse(s_acrossA, true);
        // The mouse jumps from x = 3 to 8.5 in one frame and is never seen at the rope's 6.6, so
        // the cut depends on the line between the two positions, not on either point.
        stage.Mouse(s_pastA, true);
        stage.Mouse(s_pastA, false);
        stage.Run(2);

        Assert.True(stage.Find<RopeController>("Level/RopeA/Line").IsTore);
    }

    [Fact]
    public void A_swipe_that_starts_on_the_user_interface_cuts_nothing_wherever_it_goes()
    {
        using var stage = new RopeStage("TwoRopesGoal");
        var canvas = stage.World.CreateObject("TestCanvas").AddComponent<Canvas>();
        var button = new SceneObject("Button");
        button.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = button.AddComponent<UiRect>();
        rect.Extent = new Vector2(200, 200);
        button.AddComponent<Image>();
        stage.Run(2);
        // The button sits at the screen's centre; start the swipe there and cross rope A.
        var centre = new Vector2(stage.World.Screen.Width / 2f, stage.World.Screen.Height / 2f);
        var camera = Rescue.Engine.Rendering.Camera.Main(stage.World)!;
        // Turns the button's screen position into the world coordinates Swipe takes; only X and Y
        // are used afterwards.
        var start = camera.ScreenToWorldPoint(new Vector3(centre, 10f));

        // Aimed at a point on rope A, so it is the start on the button, not a miss, that has to
        // keep the rope whole.
        stage.Swipe(new Vector2(start.X, start.Y), new Vector2(6.6f, 14f), frames: 8);
        stage.Swipe(new Vector2(start.X, start.Y), new Vector2(6.6f, 20f), frames: 8);
        stage.Run(10);

        Assert.Equal(0, stage.Count(GameEventType.RopeCut));
        Assert.False(stage.Find<RopeController>("Level/RopeA/Line").IsTore);
    }

    [Theory]
    [InlineData(GameEventType.GameOver)]
    [InlineData(GameEventType.GameClear)]
    public void After_the_level_ends_swipes_cut_nothing_and_raise_nothing(GameEventType end)
    {
        using var stage = new RopeStage("TwoRopesGoal");
        stage.Run(30);

        // Raised directly, without playing the level to its end, so the ropes are still whole and
        // in reach of both swipes.
        EventSystem.Trigger(end);
        stage.Swipe(s_acrossA, s_pastA);
        stage.Swipe(s_acrossB, s_pastB);
        stage.Run(5);

        Assert.Equal(0, stage.Count(GameEventType.RopeCut));
        Assert.False(stage.Find<RopeController>("Level/RopeA/Line").IsTore);
        Assert.True(stage.Find<GoalController>("GoalBody").ConnectingRope);
    }

    [Fact]
    public void A_swinging_hero_cut_loose_flies_off_with_a_tenth_of_the_swing_and_gets_root_motion_back_on_landing()
    {
        using var stage = new RopeStage("SwingingHero");
        var hero = stage.Find<PlayerController>("Player");
        var body = stage.Find<RigidBody>("Player");
        var animator = stage.Find<Animator>("Player");
        var connector = stage.Find<RigidBody>("Level/HeroRope/Connecter");
        // Started off to the side, the hero swings down and through the bottom at speed.
        stage.Game.RunUntil(() => connector.Transform.Position.X < 1f, maxFrames: 240);
        Assert.True(hero.ConnectingRope);
        Assert.False(animator.ApplyRootMotion);
        Assert.True(body.Kind == BodyKind.Kinematic);

        // The connector's speed changes from step to step, so it is taken by the listener at the
        // moment RopeCut is raised and not read after the frames below.
        float swing = 0f;
        var listener = new CutListener(() => swing = connector.Velocity.X);
        EventSystem.Subscribe(listener);
        try
        {
            // The rope is moving, so the swipe is centred on the connector's present x and reaches
            // 4 units to each side.
            var at = new Vector2(connector.Transform.Position.X, 16f);
            stage.Mouse(at + new Vector2(-4, 0), true);
            stage.Mouse(at + new Vector2(4, 0), true);
            stage.Mouse(at + new Vector2(4, 0), false);
            stage.Run(2);
        }
        finally
        {
            EventSystem.Dispose(listener);
        }

        // With hardly any swing the expected speed would be close to zero, and the comparison
        // below would pass without proving anything.
        Assert.True(MathF.Abs(swing) > 3f, $"the connector swung at only {swing} units/s");
        Assert.False(hero.ConnectingRope);
        Assert.False(body.Kind == BodyKind.Kinematic);
        // A tenth of the swing acts as an impulse and is divided by the mass: a swing of 5 on a
        // mass of 2 would give 0.25 units/s.
        Assert.Equal(0.1f * swing / body.Mass, body.Velocity.X, 2);
        stage.Game.RunUntil(() => hero.OnGround, maxFrames: 180);
        stage.Run(1);
        Assert.True(animator.ApplyRootMotion);
    }

    /// <summary>
    /// Runs its action at the first RopeCut only. One swipe may raise the event more than once, and
    /// a later one would overwrite the speed already taken.
    /// </summary>
    sealed class CutListener(Action onCut) : EventSubscriber<GameEventType>
    {
        bool _heard;

        public void OnTriggerEvent(GameEventType eventType)
        {
            if (eventType != GameEventType.RopeCut || _heard) return;
            _heard = true;
            onCut();
        }
    }
}
