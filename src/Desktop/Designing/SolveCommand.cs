using System.Diagnostics;
using System.Text;
using Rescue.Desktop.Hosting;
using Rescue.Game.Core;
using Rescue.Game.Services.Play;
using Rescue.Game.Services.Solver;

namespace Rescue.Desktop.Designing;

/// <summary>
/// The level solver on the command line: <c>--solve LEVEL</c> tries every order of the level's moves, at rest and
/// with one move timed, and prints what they do; <c>--write-solution</c> writes the shortest clearing order (and the
/// shortest losing one) as play scripts and replays them; <c>--solve-all</c> does it for the whole level database
/// and writes content/solutions/report.md. Plays run in worker processes, one per core, kept for the whole run.
/// It says what it will try, reports progress on the error stream, and stops at a budget with what it found.
/// </summary>
internal static class SolveCommand
{
    public const string ReportFile = "report.md";
    /// <summary>Exit status of a search whose budget ran out before any order cleared.</summary>
    public const int Undecided = 3;

    public static int Run(HostOptions options)
    {
        var content = Path.GetFullPath(options.ContentRoot ?? DesignersContent.Locate());
        try
        {
            if (options.SolveWorker is { } workerLevel) return SolverWorker.Run(content, workerLevel);
            using var workers = new SolverWorkers(content);
            if (options.SolveAll) return SolveAll(content, options, workers);
            var level = SceneArgument.Check(options.Solve!);
            var (summary, scene) = Solve(content, level, options, workers, "");
            if (options.WriteSolution && !WriteScripts(content, level, scene, summary)) return 1;
            return summary.ShortestClear is not null ? 0 : summary.Stopped ? Undecided : 1;
        }
        catch (SolverException e)
        {
            Console.Error.WriteLine($"{options.Solve ?? options.SolveWorker ?? "--solve-all"}: {e.Message}");
            return 2;
        }
    }

    /// <summary>Solves one level; <paramref name="timed"/> false tries the orders at rest only (the generator's first look at a draft).</summary>
    internal static (SolveSummary Summary, string Scene) Solve(string content, string level, HostOptions options, SolverWorkers pool, string place, bool timed = true)
    {
        var clock = Stopwatch.StartNew();
        var (moves, scene, keepsTime) = SolverWorker.FindMoves(content, level);
        var search = new OrderSearch(moves, options.MaxMoves ?? moves.Count, timed ? SolverTiming.DelaysFor(keepsTime) : null);
        int workers = (int)Math.Max(1, Math.Min(options.Workers ?? Environment.ProcessorCount, search.LongestOrderCount));
        Console.Write(SolverText.Plan(scene, search, workers));
        Console.Out.Flush();
        search.Budget = new SearchBudget(options.MaxPlays, options.TimeLimit is { } limit ? () => clock.Elapsed.TotalSeconds >= limit : null);
        var progress = new SolveProgress(place + scene, search, workers, clock);
        SolveSummary summary;
        using (progress.Start())
            summary = LevelSolver.Run(search, pool.For(level, moves, workers));
        progress.Finished(summary.Plays);
        Console.Write(SolverText.Table(scene, summary, clock.Elapsed, workers));
        return (summary, scene);
    }

    static int SolveAll(string content, HostOptions options, SolverWorkers pool)
    {
        var levels = DatabaseLevels(content);
        if (levels.Count == 0) throw new SolverException("the level database lists no levels");

        var clock = Stopwatch.StartNew();
        // --solve-stale keeps the rows still made from their level's files as they are and solves the rest.
        var current = SolverReport.Rows(content).GroupBy(r => r.Level).ToDictionary(g => g.Key, g => g.First());
        var rows = new List<SolverReport.Row>();
        int failedScripts = 0, solved = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var digest = LevelDigest.Of(content, level);
            if (options.SolveStale && current.TryGetValue(level, out var kept) && kept.Digest == digest)
            {
                rows.Add(kept);
                continue;
            }
            var (summary, scene) = Solve(content, level, options, pool, $"[{i + 1}/{levels.Count}] ");
            solved++;
            if (options.WriteSolution && !WriteScripts(content, level, scene, summary)) failedScripts++;
            rows.Add(SolverReport.Parse(SolverText.ReportRow(scene, summary, LevelDigest.Of(content, scene)))!);
            // Written after every level, with the rows still to come as they were, so a run stopped halfway loses
            // nothing and --solve-stale goes on from there.
            var rest = levels.Skip(i + 1).Select(l => current.GetValueOrDefault(l)).OfType<SolverReport.Row>();
            File.WriteAllText(SolverReport.PathIn(content), Report([.. rows, .. rest]));
        }
        var path = SolverReport.PathIn(content);
        File.WriteAllText(path, Report(rows));
        Console.WriteLine($"{solved} of {levels.Count} levels solved in {clock.Elapsed.TotalSeconds:0} s; wrote {path}");
        return rows.All(r => r.Cleared) && failedScripts == 0 ? 0 : 1;
    }

    static List<string> DatabaseLevels(string content) =>
        // The start-up hooks have read the level database by the time the session exists.
        SolverSessions.With(content, null, (_, _) =>
            InGameSettings.Instance?.Level?.LevelSettings.Select(l => l.Name).ToList() ?? []);

    const string ReportIntroduction = """
        # What the solver finds in each level

        Written by `dotnet run --project src/Desktop -c Release -- --solve-all`, in the order of the level database.
        Every order of every length up to the level's move count is tried with each move made once the level has come
        to rest; the counts are those orders. Then each order is played again with one of its moves timed 0.3, 0.8 or
        1.5 s after the move before (after the level appears, for the first; across a flame's whole cycle where a
        flamethrower burns), wherever something still moves then or a flame keeps its rhythm. "needs a timed move"
        marks a level that only a timed order clears; "a timed move clears a losing order" one that a quick player can
        clear without solving it. A rope is cut where it hangs at that moment. "made from" is a digest of the level's
        scene and its scripts as they were solved: a test fails when a level changes and its row does not, so solve
        again (`--solve-stale` solves only the levels whose rows are stale) and keep the report with the levels.
        """;

    static string Report(List<SolverReport.Row> rows)
    {
        int partial = rows.Count(r => r.Partial);
        var timed = rows.Where(r => r.NeedsTiming).Select(r => r.Level).ToList();
        var report = new StringBuilder();
        report.AppendLine(ReportIntroduction);
        report.AppendLine();
        report.AppendLine(SolverText.ReportHeader);
        foreach (var row in rows) report.AppendLine(row.Line);
        report.AppendLine();
        report.AppendLine($"{rows.Count} levels; {rows.Count(r => r.Cleared)} with a clearing order{(partial > 0 ? $"; {partial} stopped at the budget" : "")}.");
        report.AppendLine(timed.Count == 0 ? "No level needs a timed move." : $"Levels that need a timed move: {string.Join(", ", timed)}.");
        return report.ToString();
    }

    /// <summary>Writes the shortest clearing order as solutions/SCENE.json and the shortest losing one as
    /// SCENE.fail.json, and replays each; false when one does not end as it should.</summary>
    static bool WriteScripts(string content, string level, string scene, SolveSummary summary)
    {
        bool ok = true;
        // The scripts of a scene of the content go in its solutions/ and name the level so that they play on any
        // machine: by its name when the database lists it, by its path from there when not. A file kept elsewhere
        // is named by its path and its scripts go in a solutions/ folder beside it, never over those of the database
        // level whose name it shares.
        var file = SolverSessions.IsPath(level) ? Path.GetFullPath(level) : null;
        bool ofTheContent = file is null || file.StartsWith(Path.Combine(content, "scenes") + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        var folder = ofTheContent ? Path.Combine(content, "solutions") : Path.Combine(Path.GetDirectoryName(file)!, "solutions");
        var scriptLevel = file is null || (ofTheContent && DatabaseLevels(content).Contains(scene)) ? scene
            : ofTheContent ? Path.GetRelativePath(folder, file) : file;
        Directory.CreateDirectory(folder);
        if (summary is { ShortestClear: { } clear, ShortestClearResult: { } clearResult })
            ok &= WriteAndReplay(content, Path.Combine(folder, scene + ".json"), SolverText.Script(scriptLevel, summary, clear, clearResult, "clear"));
        else
            Console.WriteLine("no clearing order to write");
        if (summary is { ShortestFail: { } fail, ShortestFailResult: { } failResult })
            ok &= WriteAndReplay(content, Path.Combine(folder, scene + ".fail.json"), SolverText.Script(scriptLevel, summary, fail, failResult, "fail"));
        return ok;
    }

    internal static bool WriteAndReplay(string content, string path, string script)
    {
        File.WriteAllText(path, script);
        var play = PlayScript.Load(path);
        int code = SolverSessions.With(content, null, (session, _) => new PlayRunner(session.World, play, TextWriter.Null).Run());
        Console.WriteLine(code == 0 ? $"wrote {path}; it replays as expected" : $"wrote {path}, but it does not replay as expected");
        return code == 0;
    }
}
