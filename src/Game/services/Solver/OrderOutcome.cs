namespace Rescue.Game.Services.Solver;

/// <summary>How an order of moves ended: cleared, lost, or with neither once the level came to rest.</summary>
public enum OrderOutcome
{
    Clear,
    Fail,
    Timeout,
}
