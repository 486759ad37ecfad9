using System.Diagnostics;
using System.Text;
using Rescue.Desktop.Hosting;
using Rescue.Game.Core;
using Rescue.Game.Services.Play;
using Rescue.Game.Services.Solver;

namespace Rescue.Desktop.Designing;

/// <summary>
/// The level solver on the command line: <c>--solve LEVEL</c> tries every order of the level's moves and
/// prints what they do, <c>--write-solution</c> writes the shortest clearing order (and the shortest losing
/// one) as play scripts and replays them, <c>--solve-all</c> does it for the whole level database and writes
/// content/solutions/report.md. Plays run in worker processes, one per core.
/// </summary>
internal static class SolveCommand
{
    public const string ReportFile = "report.md";

    public static int Run(HostOptions options)
    {
        var content = Path.GetFullPath(options.ContentRoot ?? DesignersContent.Locate());
        try
        {
            if (options.SolveWorker is { } workerLevel) return Worker(content, workerLevel);
            if (options.SolveAll) return SolveAll(content, options);
            var (summary, scene) = Solve(content, options.Solve!, options);
            if (options.WriteSolution && !WriteScripts(content, options.Solve!, scene, summary)) return 1;
            return summary.ShortestClear is null ? 1 : 0;
        }
        catch (SolverException e)
        {
            Console.Error.WriteLine($"{options.Solve ?? options.SolveWorker ?? "--solve-all"}: {e.Message}");
            return 2;
        }
    }

    static (SolveSummary Summary, string Scene) Solve(string content, string level, HostOptions options)
    {
        var clock = Stopwatch.StartNew();
        var (moves, scene) = FindMoves(content, level);
        var search = new OrderSearch(moves, options.MaxMoves ?? moves.Count);
        int workers = Math.Max(1, Math.Min(options.Workers ?? Environment.ProcessorCount, search.LongestOrderCount));
        SolveSummary summary;
        using (var pool = new SolverWorkers(content, level, moves, workers))
            summary = LevelSolver.Run(search, pool.Players);
        Console.Write(SolverText.Table(scene, summary, clock.Elapsed, workers));
        return (summary, scene);
    }

    static (IReadOnlyList<SolverMove> Moves, string Scene) FindMoves(string content, string level) =>
        SolverSessions.With(content, level, (session, scene) =>
        {
            try
            {
                var root = SolverWorld.LoadLevel(session.World, scene!);
                SolverWorld.Settle(session.World, root);
                return (LevelMoves.Find(session.World, root), scene!);
            }
            finally
            {
                SolverWorld.TearDown(session.World);
            }
        });

    static int SolveAll(string content, HostOptions options)
    {
        // The start-up hooks have read the level database by the time the session exists.
        var levels = SolverSessions.With(content, null, (session, _) =>
        {
            var names = InGameSettings.Instance?.Level?.LevelSettings.Select(l => l.Name).ToList() ?? [];
            SolverWorld.TearDown(session.World);
            return names;
        });
        if (levels.Count == 0) throw new SolverException("the level database lists no levels");

        var clock = Stopwatch.StartNew();
        var report = new StringBuilder();
        report.AppendLine("# What the solver finds in each level");
        report.AppendLine();
        report.AppendLine("Written by `dotnet run --project src/Desktop -- --solve-all`, in the order of the level database.");
        report.AppendLine("Every order of every length up to the level's move count is tried, each move made once the level has come to rest.");
        report.AppendLine("A level that no order clears here but its script does needs a move timed while something still moves");
        report.AppendLine("(a flame's rhythm, a swing), which the solver, moving only at rest, does not try.");
        report.AppendLine();
        report.AppendLine(SolverText.ReportHeader);
        int unsolved = 0;
        foreach (var level in levels)
        {
            var (summary, scene) = Solve(content, level, options);
            report.AppendLine(SolverText.ReportRow(scene, summary));
            if (summary.ShortestClear is null) unsolved++;
            if (options.WriteSolution && !WriteScripts(content, level, scene, summary)) unsolved++;
        }
        report.AppendLine();
        report.AppendLine($"{levels.Count} levels; {levels.Count - unsolved} with a clearing order.");
        var path = Path.Combine(content, "solutions", ReportFile);
        File.WriteAllText(path, report.ToString());
        Console.WriteLine($"{levels.Count} levels solved in {clock.Elapsed.TotalSeconds:0} s; wrote {path}");
        return unsolved == 0 ? 0 : 1;
    }

    /// <summary>Writes the shortest clearing order as solutions/SCENE.json and the shortest losing one as
    /// SCENE.fail.json, and replays each; false when one does not end as it should.</summary>
    static bool WriteScripts(string content, string level, string scene, SolveSummary summary)
    {
        bool ok = true;
        var scriptLevel = SolverSessions.IsPath(level) ? Path.GetFullPath(level) : scene;
        if (summary is { ShortestClear: { } clear, ShortestClearResult: { } clearResult })
            ok &= WriteAndReplay(content, Path.Combine(content, "solutions", scene + ".json"), SolverText.Script(scriptLevel, summary, clear, clearResult, "clear"));
        else
            Console.WriteLine("no clearing order to write");
        if (summary is { ShortestFail: { } fail, ShortestFailResult: { } failResult })
            ok &= WriteAndReplay(content, Path.Combine(content, "solutions", scene + ".fail.json"), SolverText.Script(scriptLevel, summary, fail, failResult, "fail"));
        return ok;
    }

    static bool WriteAndReplay(string content, string path, string script)
    {
        File.WriteAllText(path, script);
        var play = PlayScript.Load(path);
        int code = SolverSessions.With(content, null, (session, _) =>
        {
            try
            {
                return new PlayRunner(session.World, play, TextWriter.Null).Run();
            }
            finally
            {
                SolverWorld.TearDown(session.World);
            }
        });
        Console.WriteLine(code == 0 ? $"wrote {path}; it replays as expected" : $"wrote {path}, but it does not replay as expected");
        return code == 0;
    }

    /// <summary>A worker: plays the orders it reads, one a line, and writes each result a line. Anything the
    /// game prints goes to the error stream, so the output carries only the answers.</summary>
    static int Worker(string content, string level)
    {
        var answers = Console.Out;
        Console.SetOut(Console.Error);
        try
        {
            var (moves, _) = FindMoves(content, level);
            answers.WriteLine(SolverWorkers.MovesLine(moves));
            answers.Flush();
            while (Console.In.ReadLine() is { } line)
            {
                var order = OrderResultText.ReadOrder(line);
                var result = SolverSessions.With(content, level, (session, scene) => OrderPlay.Run(session.World, scene!, moves, order));
                answers.WriteLine(OrderResultText.Write(result));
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
}
