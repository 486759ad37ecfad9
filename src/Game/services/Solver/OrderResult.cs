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
    /// <summary>The outcome of the first <paramref name="moves"/> moves of the order alone.</summary>
    public OrderOutcome OutcomeAfter(int moves) =>
        Decided is { } decided && DecidedAfter <= moves ? decided : OrderOutcome.Timeout;
}
