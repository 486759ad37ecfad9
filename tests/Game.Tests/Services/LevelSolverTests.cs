using System.Numerics;
using Rescue.Game.Core;
using Rescue.Game.Services.Play;
using Rescue.Game.Services.Solver;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Services;

/// <summary>The solver on fixture levels whose answer is known: three real pins under a lock that clears for
/// one order only (and loses on any wrong pull), or for any first pull.</summary>
public class LevelSolverTests
{
    static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "levels", name + ".json");

    /// <summary>
    /// The world lives only for this call and is disposed when use returns, so one play can't leave
    /// moved pins or other state to the next. Results handed out must not depend on the world any
    /// more.
    /// </summary>
    static T InLevelWorld<T>(string file, Func<GameTestWorld, string, T> use)
    {
        using var game = new GameTestWorld(contentRoot: GameTestWorld.RepositoryContent);
        return use(game, GameStartup.RegisterSceneFile(game.World, file));
    }

    static IReadOnlyList<SolverMove> MovesOf(string file) => InLevelWorld(file, (game, scene) =>
    {
        var root = SolverWorld.LoadLevel(game.World, scene);
        // The level is left to settle before its moves are looked for, so they are found with its
        // bodies at rest.
        SolverWorld.Settle(game.World, root);
        return LevelMoves.Find(game.World, root);
    });

    static SolveSummary Solve(string file)
    {
        var moves = MovesOf(file);
        // The second argument is the longest order to try, here as many as there are moves.
        var search = new OrderSearch(moves, moves.Count);
        return LevelSolver.Run(search, [order => InLevelWorld(file, (game, scene) => OrderPlay.Run(game.World, scene, moves, order))]);
    }

    [Fact]
    public void A_level_with_one_clearing_order_of_three_is_solved_by_that_order_and_every_wrong_pull_loses()
    {
        var s = Solve(Fixture("Solver-Sequence"));

        Assert.Equal(["pull PinA", "pull PinB", "pull PinC"], s.Moves.Select(m => m.Label));
        Assert.Equal((15.0, 1.0, 12.0, 2.0), (s.Tried, s.Clear, s.Fail, s.Timeout));
        Assert.Equal(OrderStep.AtRest([0, 1, 2]), s.ShortestClear!);
        Assert.Equal(OrderStep.AtRest([1]), s.ShortestFail!);
        Assert.Equal(OrderOutcome.Timeout, s.Untouched);
        Assert.False(s.EveryOrderClears);
        Assert.Empty(s.Misses);
        // Only A-B-C, A-C-B, B-A-C and C-A-B need playing: every other order begins with a lost one.
        Assert.Equal(4, s.Plays);
    }

    [Fact]
    public void A_level_where_every_order_clears_is_not_a_puzzle()
    {
        var s = Solve(Fixture("Solver-Any"));

        Assert.Equal((15.0, 15.0, 0.0, 0.0), (s.Tried, s.Clear, s.Fail, s.Timeout));
        Assert.True(s.EveryOrderClears);
        Assert.Single(s.ShortestClear!);
        Assert.Null(s.ShortestFail);
        Assert.Equal(3, s.Plays);
        Assert.Contains("not a puzzle", SolverText.Table("Solver-Any", s, TimeSpan.Zero, 1));
    }

    [Theory]
    [InlineData("clear")]
    [InlineData("fail")]
    public void The_shortest_orders_written_as_play_scripts_replay_to_the_same_end(string expect)
    {
        var file = Fixture("Solver-Sequence");
        var s = Solve(file);
        var (order, result) = expect == "clear" ? (s.ShortestClear!, s.ShortestClearResult!) : (s.ShortestFail!, s.ShortestFailResult!);
        // The order is written out as script text and parsed back, so the writer and the parser
        // are checked against each other before PlayRunner plays it.
        var script = PlayScript.Parse(SolverText.Script(file, s, order, result, expect), "solution.json");

        Assert.Equal(order.Length, script.Actions.Count);
        // An exit code of 0 means that the play ended as the script's expect says, for the failing
        // order too.
        int code = InLevelWorld(file, (game, _) => new PlayRunner(game.World, script, TextWriter.Null).Run());

        Assert.Equal(0, code);
    }

    /// <summary>Orders are counted without playing: a player that never decides leaves every order timed out.</summary>
    [Fact]
    public void A_slide_to_the_end_a_movable_pin_stands_at_is_left_out_until_the_pin_has_left_it()
    {
        var moves = new List<SolverMove>
        {
            new(MoveKind.Pull, "Level/Pin", "", Vector2.Zero, Vector2.Zero, 0f),
            new(MoveKind.Slide, "Level/Bar", LevelMoves.LeftEnd, Vector2.Zero, Vector2.Zero, 1f) { StartsThere = true },
            new(MoveKind.Slide, "Level/Bar", LevelMoves.RightEnd, Vector2.Zero, Vector2.Zero, 1f),
        };
        var played = new List<string>();
        var search = new OrderSearch(moves, moves.Count);

        var s = LevelSolver.Run(search, [order =>
        {
            played.Add(OrderResultText.WriteOrder(order));
            return new OrderResult(null, -1, 0f, [.. order.Select(_ => 0f)], []);
        }]);

        // pin; right; pin-right; right-pin; right-left; pin-right-left; right-pin-left; right-left-pin
        Assert.Equal(8.0, s.Tried);
        Assert.Equal(8.0, s.Timeout);
        Assert.Equal(["0,2,1", "2,0,1", "2,1,0"], played);
        Assert.Null(s.ShortestClear);
    }

    /// <summary>A scripted player: pulling A first loses 2 s later, unless B follows within that time; B first then A
    /// clears. The first move alone, timed, finds nothing moving yet.</summary>
    [Fact]
    public void A_move_timed_before_a_losing_beginning_ends_is_tried_and_a_clear_there_is_named_a_shortcut()
    {
        var moves = new List<SolverMove>
        {
            new(MoveKind.Pull, "Level/A", "", Vector2.Zero, Vector2.Zero, 0f),
            new(MoveKind.Pull, "Level/B", "", Vector2.Zero, Vector2.Zero, 0f),
        };
        var played = new List<string>();
        var search = new OrderSearch(moves, moves.Count, [0.3f, 0.8f, 2.5f]);

        var s = LevelSolver.Run(search, [order =>
        {
            var text = OrderResultText.WriteOrder(order);
            played.Add(text);
            if (order[0].Timed) return new OrderResult(null, -1, 0f, [], []) { Skipped = 0 };
            if (order[0].Move == 1) return new OrderResult(OrderOutcome.Clear, 2, 5f, [1f, 3f], []);
            return order[1].Delay is { } d && d < 2f
                ? new OrderResult(OrderOutcome.Clear, 2, 4f, [1f, 1f + d], [])
                : new OrderResult(OrderOutcome.Fail, 1, 3f, [1f], []);
        }]);

        // At rest: A-B (A alone loses), B-A. Timed: B 0.3 and 0.8 s after A come before the loss, 2.5 s does not;
        // A timed first finds nothing moving, which passes over every first move at that moment.
        Assert.Equal(["0,1", "1,0", "0,1@0.3", "0,1@0.8", "0@0.3,1", "0@0.8,1", "0@2.5,1", "1,0@0.3", "1,0@0.8", "1,0@2.5"], played);
        Assert.Equal((1.0, 2.0, 1.0), (s.Clear, s.Fail, s.Timeout));
        Assert.False(s.NeedsTiming);
        Assert.Equal(OrderStep.AtRest([1, 0]), s.ShortestClear!);
        Assert.Equal([new OrderStep(0), new OrderStep(1, 0.3f)], s.Shortcut!);
        Assert.Equal(2, s.TimedShortcuts);
        Assert.Equal(3, s.TimedSkipped);
    }
}
