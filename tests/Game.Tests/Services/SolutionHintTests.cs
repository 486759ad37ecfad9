/*
 * Checks that a hint built from a solution script names the right next move as the level changes.
 * The constructor loads the level, notes the time and lets it settle. The move helpers queue a
 * gesture on a shared pointer and step the world until the piece has finished moving. A hint is
 * created before the first move and then questioned again after later ones: Next names the step,
 * StillOnTrack tells whether play still follows the solution, and ShowNext puts a hand on the
 * piece.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Services.Hints;
using Rescue.Game.Services.Play;
using Rescue.Game.Services.Solver;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Services;

/// <summary>The free hint on a fixture level with two pins and a movable pin, its solution given as a play
/// script; moves are made through the pointer and the frame loop, as a player makes them.</summary>
public class SolutionHintTests : IDisposable
{
    /// <summary>
    /// Bar right, PinB, PinA, bar left. The pins are given only by points, so the hint has to work
    /// out which piece a swipe or tap hits. The times in the script do not pace these tests, which
    /// make their moves themselves.
    /// </summary>
    const string Solution = """
        {"level": "Hint-Moves", "actions": [
          {"at": 1, "drag": {"object": "Level/Bar", "to": [14, -8], "hold": 1.2}},
          {"at": 3, "swipe": {"from": [10, 6], "to": [18, 6], "duration": 0.3}},
          {"at": 4, "tap": [-12, 6]},
          {"at": 5, "drag": {"object": "Level/Bar", "to": [-16, -8], "hold": 1.2}}]}
        """;

    readonly GameTestWorld _game = new(contentRoot: GameTestWorld.RepositoryContent);
    readonly SceneObject _root;
    readonly PlayPointer _pointer;
    double _loadedAt;

    public SolutionHintTests()
    {
        var scene = GameStartup.RegisterSceneFile(_game.World, Path.Combine(AppContext.BaseDirectory, "Fixtures", "levels", "Hint-Moves.json"));
        _root = SolverWorld.LoadLevel(_game.World, scene);
        // Taken after loading, so that Now counts from the loaded level and the pointer's actions
        // share that clock.
        _loadedAt = _game.World.Time.TimeSinceStart;
        _pointer = new PlayPointer(_game.World, []);
        Run(0.5f);
    }

    public void Dispose() => _game.Dispose();

    SolutionHint Hint() => SolutionHint.FromScript(_game.World, _root, PlayScript.Parse(Solution, "hint.json"));

    float Now => (float)(_game.World.Time.TimeSinceStart - _loadedAt);

    void Run(float seconds)
    {
        // Samples the pointer at the current time for each frame, so a queued gesture takes effect
        // only while the world is being stepped here.
        float end = Now + seconds;
        while (Now < end) _game.World.Step(GameTestWorld.Frame, _pointer.Sample(Now));
    }

    void Make(PlayGesture gesture, string? obj, Vector2? from, Vector2 to, float seconds)
    {
        // The action is stamped with the present moment and so must be queued before running. For
        // a drag, seconds is only the hold; the extra 1.5 s has to cover the travel and let the
        // level settle.
        _pointer.Add(new PlayAction(Now, gesture, obj, from, to, seconds));
        Run(seconds + 1.5f);
    }

    void SlideBar(float x) => Make(PlayGesture.Drag, "Level/Bar", null, new Vector2(x, -8), 1.2f);
    void PullB() => Make(PlayGesture.Swipe, null, new Vector2(10, 6), new Vector2(18, 6), 0.3f);
    /// <summary>
    /// A tap's point is passed as from; the zero vector merely fills the to argument.
    /// </summary>
    void PullA() => Make(PlayGesture.Tap, null, new Vector2(-12, 6), Vector2.Zero, 0f);

    /// <summary>
    /// A pull has no end to name, so the trailing space is trimmed: "Pull PinB", but "Slide Bar
    /// LimitRight".
    /// </summary>
    static string Describe(HintStep? step) => step is null ? "none" : $"{step.Kind} {step.Piece.Name} {step.End}".TrimEnd();

    [Fact]
    public void The_solution_script_becomes_one_step_per_move_on_its_piece()
    {
        Assert.Equal(["Slide Bar LimitRight", "Pull PinB", "Pull PinA", "Slide Bar LimitLeft"], Hint().Steps.Select(Describe));
    }

    [Fact]
    public void After_zero_one_and_two_moves_the_hint_names_the_next_move_of_the_solution()
    {
        // The same hint object is kept through all four moves, so its answers must follow the
        // state of the level.
        var hint = Hint();
        Assert.Equal("Slide Bar LimitRight", Describe(hint.Next()));

        SlideBar(14);
        Assert.Equal("Pull PinB", Describe(hint.Next()));

        PullB();
        Assert.Equal("Pull PinA", Describe(hint.Next()));

        PullA();
        Assert.Equal("Slide Bar LimitLeft", Describe(hint.Next()));

        SlideBar(-16);
        Assert.Null(hint.Next());
    }

    [Fact]
    public void A_move_made_before_its_turn_is_passed_over_and_a_slide_back_is_still_asked_for()
    {
        var hint = Hint();
        // PinA is third in the solution. Pulling it first does not change the next step, which is
        // still the first slide.
        PullA();
        Assert.Equal("Slide Bar LimitRight", Describe(hint.Next()));

        SlideBar(14);
        PullB();
        // The pin pulled early is done; the bar, right now, still has to go back.
        Assert.Equal("Slide Bar LimitLeft", Describe(hint.Next()));
    }

    [Fact]
    public void The_level_stays_on_the_solutions_way_while_its_moves_come_in_order_and_leaves_it_with_a_pull_ahead_of_its_turn()
    {
        var inOrder = Hint();
        Assert.True(inOrder.StillOnTrack());
        SlideBar(14);
        PullB();
        Assert.True(inOrder.StillOnTrack());

        PullA();
        Assert.True(inOrder.StillOnTrack());
        SlideBar(-16);
        // Being on track requires a next move to give, so finishing the solution also answers
        // false.
        Assert.False(inOrder.StillOnTrack(), "with the solution's moves all made there is no next move to give");
    }

    [Fact]
    public void A_pull_made_ahead_of_its_turn_leaves_the_solutions_way()
    {
        var hint = Hint();
        PullA();
        // Next would still name a step after this pull, as the test above shows; StillOnTrack is
        // the stricter question because it also minds the order.
        Assert.False(hint.StillOnTrack());
    }

    [Fact]
    public void Showing_the_hint_puts_the_hand_on_the_next_piece_only()
    {
        var hint = Hint();
        SlideBar(14);

        Assert.True(hint.ShowNext(_game.World));
        // Gives the hand a few frames to appear before it is looked up.
        Run(0.2f);

        Assert.True(_game.World.Find("Level/Pins/PinB/SwipeHand")!.Active);
        // World.Find does not return the inactive hand, while the search from the root's transform
        // does. Together the two lines show that PinA's hand exists but is hidden.
        Assert.Null(_game.World.Find("Level/Pins/PinA/SwipeHand"));
        Assert.False(_root.Transform.Find("Pins/PinA/SwipeHand")!.SceneObject.Active);

        PullB();
        PullA();
        SlideBar(-16);
        Assert.False(hint.ShowNext(_game.World));
    }

    /// <summary>How far the bar's hint hand travels across the screen in the body of one sweep.</summary>
    float HandSweep()
    {
        // The first 0.4 s are skipped so that only the body of the sweep is measured over the next
        // 0.7 s. The result is signed: positive means to the right.
        var hand = _game.World.Find("Level/Bar/Hand")!.Transform;
        Run(0.4f);
        float from = hand.Position.X;
        Run(0.7f);
        return hand.Position.X - from;
    }

    [Fact]
    public void The_hand_on_a_bar_sweeps_the_way_the_bar_is_to_go()
    {
        var hint = Hint();
        Assert.True(hint.ShowNext(_game.World));
        Assert.True(HandSweep() > 4f, "the first slide takes the bar to its right end");

        // These three moves leave the slide back to the left as the only remaining step, so the
        // same bar must now show the opposite sweep.
        SlideBar(14);
        PullB();
        PullA();
        Assert.True(hint.ShowNext(_game.World));
        Assert.True(HandSweep() < -4f, "the last slide takes it back to its left end");
    }
}
