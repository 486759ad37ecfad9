using System.Numerics;

namespace Rescue.Game.Services.Solver;

/// <summary>
/// What one play of an order showed. <see cref="DecidedAfter"/> is the number of moves made when the level
/// was cleared or lost (0: before any move), or -1 when neither happened; the moves after it were never made.
/// <see cref="MoveTimes"/> holds when each made move began, in seconds since the level loaded.
/// <see cref="Misses"/> names moves whose gesture did not do what it should (a tap that pulled no pin or
/// another one), which makes the result unreliable.
/// </summary>
public sealed record OrderResult(OrderOutcome? Decided, int DecidedAfter, float DecidedAt, IReadOnlyList<float> MoveTimes, IReadOnlyList<string> Misses)
{
    /// <summary>Per made move, the swipe that cut its rope where the rope hung at that moment; null for other moves
    /// and for a rope no swipe could cut.</summary>
    public IReadOnlyList<CutLine?> Cuts { get; init; } = [];

    /// <summary>The index of a timed step that was not made because, at its moment, nothing moved and nothing keeps
    /// time by itself (so it would do what the same move at rest does), or the previous gesture was not over; -1
    /// when no step was passed over.</summary>
    public int Skipped { get; init; } = -1;

    /// <summary>Steps actually made.</summary>
    public int Made => MoveTimes.Count;

    /// <summary>The outcome of the first <paramref name="moves"/> moves of the order alone.</summary>
    public OrderOutcome OutcomeAfter(int moves) =>
        Decided is { } decided && DecidedAfter <= moves ? decided : OrderOutcome.Timeout;
}

/// <summary>A cutting swipe from one world point to another.</summary>
public readonly record struct CutLine(Vector2 From, Vector2 To);
