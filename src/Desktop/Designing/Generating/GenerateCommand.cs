/*
 * Works through seeds one at a time, putting each draft through checks that run from cheap to
 * costly: pin count, room comparison, solver, verdict, script replay. The variable broken carries
 * the first failed check's text and makes the later ones skip, so a draft is kept only while it
 * stays null. The scene must be on disk before the solver and the replays, which work from its
 * path, and a dropped draft's files are deleted again. Kept drafts collect in a list that feeds
 * the room comparison, the Markdown report and the contact sheet.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Rescue.Desktop.Hosting;
using Rescue.Game.Services.Solver;

namespace Rescue.Desktop.Designing.Generating;

/// <summary>
/// <c>--generate RECIPE --seed N --count K --out DIR</c>: drafts levels from seed N on, has the solver play each,
/// and keeps the ones that are puzzles to the recipe and whose rooms differ from every level of the database
/// and every draft kept before. A kept draft is a scene in DIR with its clearing and losing scripts in
/// DIR/solutions; DIR/drafts.md lists them and DIR/sheet-N.png shows their first frames.
/// </summary>
internal static class GenerateCommand
{
    /// <summary>
    /// Returns 0 when at least one draft was kept and 1 when none was, even if fewer than the
    /// requested count were found.
    /// </summary>
    public static int Run(HostOptions options)
    {
        var recipe = LevelRecipe.Parse(options.Generate!);
        var content = Path.GetFullPath(options.ContentRoot ?? DesignersContent.Locate());
        var outDir = Path.GetFullPath(options.OutDir ?? "drafts");
        // Creating the solutions folder also creates outDir. It must exist before the loop,
        // because File.Delete ignores a missing file but throws on a missing folder.
        Directory.CreateDirectory(Path.Combine(outDir, "solutions"));
        int count = options.Count ?? 12;
        // Bounds the run when the recipe rarely yields a puzzle: with the default count of 12, it
        // gives up after 600 seeds.
        int maxTries = options.MaxTries ?? count * 50;
        int seed = (int)(options.Seed ?? 1);
        bool bonus = recipe.Has("chest");

        var known = DatabasePrints(content);
        var kept = new List<KeptDraft>();
        var clock = Stopwatch.StartNew();
        int tried = 0;
        var reasons = new Dictionary<string, int>();
        Console.WriteLine($"recipe {recipe.Name}: {recipe}");
        // One pool serves every solve of the run and is disposed when Run returns.
        using var pool = new SolverWorkers(content);
        // The seed advances on dropped drafts too, since continue still runs the increment; a
        // retry of the same seed never happens.
        for (; kept.Count < count && tried < maxTries; seed++)
        {
            tried++;
            var (scene, idea, pins) = DraftBuilder.Build(recipe, seed);
            var name = $"Draft-{recipe.Name}-{seed.ToString(CultureInfo.InvariantCulture)}";
            var path = Path.Combine(outDir, name + ".json");
            // The pin count is held to the recipe's move range before any solving, which spares
            // the solver a draft of the wrong size.
            string? broken = pins < recipe.MinMoves || pins > recipe.MaxMoves ? $"{pins} pins" : null;
            var print = RoomPrint.Of(scene);
            // Kept drafts count as taken too, so of two seeds with the same rooms only the earlier
            // can stay.
            if (broken is null && known.Concat(kept.Select(k => k.Print)).Any(p => p.SameRooms(print))) broken = "its rooms are taken";
            SolveSummary? summary = null;
            if (broken is null)
            {
                File.WriteAllText(path, scene);
                try
                {
                    summary = Quietly(() => SolveCommand.Solve(content, path, options, pool, "", timed: false).Summary);
                    broken = DraftVerdict.Broken(summary, recipe, bonus);
                }
                catch (SolverException e)
                {
                    // One draft the game cannot play (or a worker lost) costs that draft, not the run.
                    broken = "the solver could not play it: " + e.Message;
                }
            }
            // A null broken here means the solver ran and the verdict passed, so summary is set
            // and has a shortest clear.
            if (broken is null && !WriteScripts(content, outDir, path, name, summary!)) broken = "its scripts do not replay";
            if (broken is not null)
            {
                if (File.Exists(path)) File.Delete(path);
                foreach (var script in new[] { name + ".json", name + ".fail.json" }) File.Delete(Path.Combine(outDir, "solutions", script));
                // Folds messages that carry numbers or exception text into one key, so the report
                // can count them: "12% of orders clear" becomes "clear share out of range", and "3
                // pins" and "7 moves" both become "move count". "no order clears" ends in
                // "clears", so it keeps its own line.
                var reason = broken.StartsWith("the solver could not", StringComparison.Ordinal) ? "the solver could not play it" : broken.EndsWith("clear", StringComparison.Ordinal) ? "clear share out of range" : broken.EndsWith("moves", StringComparison.Ordinal) || broken.EndsWith("pins", StringComparison.Ordinal) ? "move count" : broken;
                reasons[reason] = reasons.GetValueOrDefault(reason) + 1;
                Console.WriteLine($"seed {seed}: dropped, {broken} ({idea})");
                continue;
            }
            kept.Add(new KeptDraft(name, path, summary!.Moves.Count, summary.ClearShare, summary.ShortestClear!.Length, idea, print));
            Console.WriteLine($"seed {seed}: kept {name}, {summary.Moves.Count} moves, {summary.ClearShare:0%} clear ({idea})");
        }

        // The floor keeps the hourly rates below from dividing by zero.
        double hours = Math.Max(clock.Elapsed.TotalHours, 1e-6);
        var list = new StringBuilder();
        list.AppendLine($"# Drafts of recipe {recipe.Name}");
        list.AppendLine();
        // The loop leaves seed one past the last one tried, hence the minus one.
        list.AppendLine($"`{recipe}`, seeds {options.Seed ?? 1} to {seed - 1}: {tried} drafted, {kept.Count} kept in {clock.Elapsed.TotalMinutes:0.0} min ({tried / hours:0} tried and {kept.Count / hours:0} kept an hour).");
        list.AppendLine();
        foreach (var (reason, n) in reasons.OrderByDescending(r => r.Value)) list.AppendLine($"- dropped {n}: {reason}");
        list.AppendLine();
        list.AppendLine("| draft | moves | shortest clear | share that clears | what it plays with |");
        list.AppendLine("|---|---:|---:|---:|---|");
        foreach (var k in kept) list.AppendLine(string.Create(CultureInfo.InvariantCulture, $"| {k.Name} | {k.Moves} | {k.Shortest} | {k.Share:0%} | {k.Idea} |"));
        File.WriteAllText(Path.Combine(outDir, "drafts.md"), list.ToString());
        Console.WriteLine($"{tried} drafted, {kept.Count} kept in {clock.Elapsed.TotalMinutes:0.0} min: {tried / hours:0} tried and {kept.Count / hours:0} kept an hour; see {Path.Combine(outDir, "drafts.md")}");
        ContactSheet.Write(outDir, kept);
        return kept.Count > 0 ? 0 : 1;
    }

    internal sealed record KeptDraft(string Name, string Path, int Moves, double Share, int Shortest, string Idea, RoomPrint Print);

    /// <summary>The rooms of every level scene the game has, listed in the database or not yet.</summary>
    static List<RoomPrint> DatabasePrints(string content) =>
        [.. Directory.EnumerateFiles(Path.Combine(content, "scenes"), "*.json")
            .Where(f => Path.GetFileName(f) is var n && (n.StartsWith("Level-", StringComparison.Ordinal) || n.StartsWith("Bonus-", StringComparison.Ordinal) || n.StartsWith("Introduction-", StringComparison.Ordinal)))
            .Select(f => RoomPrint.Of(File.ReadAllText(f)))];

    /// <summary>The solver's table goes to the console for a level solved by hand; a run of drafts prints one line each.</summary>
    static T Quietly<T>(Func<T> run)
    {
        // Console output is process-wide, so both writers are put back in finally, even when the
        // solver throws.
        var (output, errors) = (Console.Out, Console.Error);
        Console.SetOut(TextWriter.Null);
        Console.SetError(TextWriter.Null);
        try { return run(); }
        finally
        {
            Console.SetOut(output);
            Console.SetError(errors);
        }
    }

    /// <summary>
    /// True only if each script written also replays. The losing script is optional, because a
    /// bonus draft passes the verdict without a losing order.
    /// </summary>
    static bool WriteScripts(string content, string outDir, string path, string name, SolveSummary s)
    {
        var clear = SolverText.Script(path, s, s.ShortestClear!, s.ShortestClearResult!, "clear");
        bool ok = Quietly(() => SolveCommand.WriteAndReplay(content, Path.Combine(outDir, "solutions", name + ".json"), clear));
        if (s is { ShortestFail: { } fail, ShortestFailResult: { } failResult })
            ok &= Quietly(() => SolveCommand.WriteAndReplay(content, Path.Combine(outDir, "solutions", name + ".fail.json"), SolverText.Script(path, s, fail, failResult, "fail")));
        return ok;
    }
}
