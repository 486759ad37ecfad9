using Rescue.Game.Services.Solver;

namespace Rescue.Desktop.Designing;

/// <summary>
/// The solver's worker process: plays the orders it reads, one a line, and writes each result a line; a
/// "level: NAME" line turns it to another level, answered by the moves it finds there. Anything the game
/// prints goes to the error stream, so the output carries only the answers.
/// </summary>
internal static class SolverWorker
{
    public static int Run(string content, string level)
    {
        var answers = Console.Out;
        Console.SetOut(Console.Error);
        try
        {
            var (moves, _, _) = FindMoves(content, level);
            answers.WriteLine(SolverWorkers.MovesLine(moves));
            answers.Flush();
            while (Console.In.ReadLine() is { } line)
            {
                if (line.StartsWith(SolverWorkers.LevelLine, StringComparison.Ordinal))
                {
                    level = line[SolverWorkers.LevelLine.Length..];
                    (moves, _, _) = FindMoves(content, level);
                    answers.WriteLine(SolverWorkers.MovesLine(moves));
                }
                else
                {
                    var order = OrderResultText.ReadOrder(line);
                    var result = SolverSessions.With(content, level, (session, scene) => OrderPlay.Run(session.World, scene!, moves, order));
                    answers.WriteLine(OrderResultText.Write(result));
                }
                answers.Flush();
            }
            return 0;
        }
        catch (SolverException e)
        {
            answers.WriteLine(SolverWorkers.WorkerFault + e.Message);
            answers.Flush();
            return 2;
        }
    }

    /// <summary>The level's moves, found once it has come to rest, its scene name, and whether a piece keeps time by itself.</summary>
    public static (IReadOnlyList<SolverMove> Moves, string Scene, bool KeepsTime) FindMoves(string content, string level) =>
        SolverSessions.With(content, level, (session, scene) =>
        {
            var root = SolverWorld.LoadLevel(session.World, scene!);
            SolverWorld.Settle(session.World, root);
            return (LevelMoves.Find(session.World, root), scene!, SolverWorld.KeepsTime(root));
        });
}
