namespace Rescue.Game.Services.Solver;

/// <summary>What the solver found out about a level. The counts are over the orders made at rest; the timed plays
/// are counted apart.</summary>
public sealed class SolveSummary
{
    public required IReadOnlyList<SolverMove> Moves { get; init; }
    /// <summary>The longest orders tried.</summary>
    public required int MaxMoves { get; init; }
    /// <summary>The moments after the previous move that timed moves were tried at; empty when none were.</summary>
    public required IReadOnlyList<float> Delays { get; init; }
    /// <summary>What the level does when nobody touches it.</summary>
    public required OrderOutcome Untouched { get; init; }
    /// <summary>Orders of one move or more.</summary>
    public required double Tried { get; init; }
    public required double Clear { get; init; }
    public required double Fail { get; init; }
    public required double Timeout { get; init; }
    /// <summary>Orders no play reached (the budget ran out or a play was given up); zero after a complete search.</summary>
    public required double Unplayed { get; init; }
    /// <summary>Plays actually run, the timed ones included.</summary>
    public required int Plays { get; init; }
    public required int TimedPlays { get; init; }
    /// <summary>Timed plays that cleared or lost the level.</summary>
    public required int TimedClear { get; init; }
    public required int TimedFail { get; init; }
    /// <summary>Timed plays that stopped at a timed move because nothing moved then.</summary>
    public required int TimedSkipped { get; init; }
    /// <summary>Timed plays that clear with an order that loses when every move waits for rest.</summary>
    public required int TimedShortcuts { get; init; }
    /// <summary>The shortest of those.</summary>
    public required OrderStep[]? Shortcut { get; init; }
    /// <summary>The budget ran out: the counts are partial.</summary>
    public required bool Stopped { get; init; }
    /// <summary>Every order clears: not a puzzle.</summary>
    public required bool EveryOrderClears { get; init; }
    /// <summary>Every order that makes all the moves clears: the order does not matter.</summary>
    public required bool EveryFullOrderClears { get; init; }
    /// <summary>The fewest moves that clear, at rest when any order at rest does, else with a timed move; null when nothing clears.</summary>
    public required OrderStep[]? ShortestClear { get; init; }
    public required OrderResult? ShortestClearResult { get; init; }
    /// <summary>The fewest moves that lose the level, at rest when any order at rest does; null when it cannot be lost.</summary>
    public required OrderStep[]? ShortestFail { get; init; }
    public required OrderResult? ShortestFailResult { get; init; }
    public required IReadOnlyList<string> Misses { get; init; }

    public double ClearShare => Tried == 0 ? 0 : Clear / Tried;

    /// <summary>No order at rest clears, but one with a timed move does.</summary>
    public bool NeedsTiming => ShortestClear is { } order && order.Any(s => s.Timed);
}
