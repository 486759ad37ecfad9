namespace Rescue.Game.Services.Solver;

/// <summary>What the solver found out about a level.</summary>
public sealed class SolveSummary
{
    public required IReadOnlyList<SolverMove> Moves { get; init; }
    /// <summary>The longest orders tried.</summary>
    public required int MaxMoves { get; init; }
    /// <summary>What the level does when nobody touches it.</summary>
    public required OrderOutcome Untouched { get; init; }
    /// <summary>Orders of one move or more.</summary>
    public required int Tried { get; init; }
    public required int Clear { get; init; }
    public required int Fail { get; init; }
    public required int Timeout { get; init; }
    /// <summary>Orders no play reached (a play was given up); zero after a complete search.</summary>
    public required int Unplayed { get; init; }
    /// <summary>Plays actually run.</summary>
    public required int Plays { get; init; }
    /// <summary>Every order clears: not a puzzle.</summary>
    public required bool EveryOrderClears { get; init; }
    /// <summary>Every order that makes all the moves clears: the order does not matter.</summary>
    public required bool EveryFullOrderClears { get; init; }
    /// <summary>The fewest moves that clear, as indices into <see cref="Moves"/>; null when nothing clears.</summary>
    public required int[]? ShortestClear { get; init; }
    public required OrderResult? ShortestClearResult { get; init; }
    /// <summary>The fewest moves that lose the level; null when it cannot be lost.</summary>
    public required int[]? ShortestFail { get; init; }
    public required OrderResult? ShortestFailResult { get; init; }
    public required IReadOnlyList<string> Misses { get; init; }

    public double ClearShare => Tried == 0 ? 0 : (double)Clear / Tried;
}
