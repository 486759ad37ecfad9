namespace Rescue.Game.Services.Solver;

/// <summary>
/// Runs a search with one thread per player. A player plays an order somewhere it alone uses: in this
/// process (the game's services are process-wide, so only one such player at a time) or in a worker
/// process of its own. A player that throws stops the search, and the first fault is thrown here.
/// </summary>
public static class LevelSolver
{
    public static SolveSummary Run(OrderSearch search, IReadOnlyList<Func<OrderStep[], OrderResult>> players)
    {
        Exception? fault = null;
        var threads = players.Select(player => new Thread(() =>
        {
            while (Volatile.Read(ref fault) is null && search.TryTake(out var order))
            {
                try
                {
                    search.Record(order, player(order));
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref fault, e, null);
                    search.Abandon();
                }
            }
        }) { IsBackground = true, Name = "solver player" }).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        if (fault is not null) throw fault is SolverException ? fault : new SolverException($"a play failed: {fault.Message}");
        return search.Summarize();
    }
}
