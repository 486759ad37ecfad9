/*
 * Drives the command-line level solver through GameProcess and judges it by exit code, printed
 * text and the files it writes. The exit codes keep the outcomes apart: 0 for a finished search, 3
 * for one cut short by its budget, 2 for a request that cannot run. Small fixture levels with a
 * known answer pin down single behaviours, while Level-1 is compared with the committed report.
 * Tests that write solutions work on a temporary copy of the content, so the shipped scripts stay
 * untouched.
 */
namespace Rescue.Desktop.Tests;

public class SolveCommandTests
{
    /// <summary>
    /// Fixtures are read from beside the test assembly and passed as full paths, so they need no
    /// entry in the level database.
    /// </summary>
    static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "levels", name + ".json");

    [Fact]
    public void Solving_a_level_in_worker_processes_prints_the_counts_and_the_shortest_clearing_order()
    {
        var (code, output) = GameProcess.Run("--solve", "Level-1", "--workers", "2");

        // The committed report holds what the solver finds in the level as it is now (a test keeps it current).
        var row = File.ReadLines(Path.Combine(GameProcess.ContentRoot, "solutions", "report.md"))
            .Select(line => line.Split('|', StringSplitOptions.TrimEntries))
            .First(cells => cells.Length > 8 && cells[1] == "Level-1");
        // A table row starts with '|', so Split leaves an empty cell 0 and the level name lands in
        // cell 1. The length filter above guarantees that cell 8, the last one read, exists.
        var (tried, clear, fail, timeout, shortest) = (row[3], row[4], row[5], row[6], row[8]);
        Assert.True(code == 0, output);
        Assert.Contains("orders tried    clear     fail  time out", output);
        // The cells go into the pattern as they stand, so they must be plain numbers. Anchoring on
        // both line ends makes the four counts a whole line, so a longer number cannot match by
        // containing a shorter one.
        Assert.Matches($@"\n\s+{tried}\s+{clear}\s+{fail}\s+{timeout}\n", output);
        Assert.Matches($@"shortest clearing order \({shortest} move\(s\)\): pull \w+", output);
        Assert.Contains("on 2 worker(s)", output);
    }

    /// <summary>Two ropes hold the hero over a bear trap: cut the right one first and he swings clear on the left one,
    /// which then hangs far from where it hung at the start, so only a swipe aimed at the rope as it hangs cuts it.</summary>
    [Fact]
    public void A_rope_that_has_swung_away_is_cut_where_it_hangs_and_the_level_is_found_to_clear()
    {
        var (code, output) = GameProcess.Run("--solve", Fixture("Solver-RopeSwing"), "--workers", "2");

        Assert.True(code == 0, output);
        // Both verdicts use the same two cuts in opposite order, so the search must have told the
        // orders apart and not just the sets of moves.
        Assert.Contains("shortest clearing order (2 move(s)): cut RopeB, cut RopeA", output);
        Assert.Contains("shortest losing order (2 move(s)): cut RopeA, cut RopeB", output);
        Assert.DoesNotContain("warning:", output);
    }

    /// <summary>The gate opens onto a flamethrower: pulled at rest, the hero walks into the flame; pulled a moment later,
    /// he reaches it while it rests.</summary>
    [Fact]
    public void A_level_cleared_only_by_a_timed_move_is_solved_and_said_to_need_timing()
    {
        var (code, output) = GameProcess.Run("--solve", Fixture("Solver-FlameGate"), "--workers", "2");

        Assert.True(code == 0, output);
        // The delay is matched as any number, so the test does not depend on which of the winning
        // moments the search reports.
        Assert.Matches(@"shortest clearing order \(1 move\(s\)\): pull GatePin \(\+[0-9.]+ s\)", output);
        Assert.Contains("needs timing: no order clears with every move at rest", output);
        // The newline straight after GatePin matters: it shows that the losing pull carries no
        // "(+... s)" delay, so the same single move loses at rest and wins when timed.
        Assert.Contains("shortest losing order (1 move(s)): pull GatePin\n", output);
    }

    /// <summary>Scripts play on any machine: a database level's name it, another scene of the content is named by its
    /// path from the scripts' folder. A copy kept elsewhere under a database level's name gets its scripts beside it,
    /// and the database level's stay as they were.</summary>
    [Fact]
    public void Scripts_name_a_content_scene_by_its_name_and_go_beside_a_scene_kept_elsewhere()
    {
        var content = Directory.CreateTempSubdirectory("pinrescue-content").FullName;
        var elsewhere = Directory.CreateTempSubdirectory("pinrescue-copy").FullName;
        try
        {
            // With --write-solution the solver writes into the solutions folder of the content it
            // is given, hence the full copy.
            CopyFolder(GameProcess.ContentRoot, content);
            // One fixture serves two roles: here a scene inside the content that the database does
            // not list, and below a scene outside it that borrows the name of a database level.
            File.Copy(Fixture("Solver-RopeSwing"), Path.Combine(content, "scenes", "Solver-RopeSwing.json"));
            File.Copy(Fixture("Solver-RopeSwing"), Path.Combine(elsewhere, "Level-1.json"));
            // Read before any solver run, so the comparison further down can show that solving the
            // borrowed Level-1 left the real one's scripts alone.
            var databaseLevels = new[] { "Level-1.json", "Level-1.fail.json" }.Select(f => File.ReadAllText(Path.Combine(content, "solutions", f))).ToList();

            var (inside, insideOutput) = GameProcess.RunWith(new Dictionary<string, string?>(), content,
                "--solve", Path.Combine(content, "scenes", "Solver-RopeSwing.json"), "--write-solution", "--workers", "2");
            var (listed, listedOutput) = GameProcess.RunWith(new Dictionary<string, string?>(), content,
                "--solve", Path.Combine(content, "scenes", "Introduction-1.json"), "--write-solution", "--workers", "1");
            var (outside, outsideOutput) = GameProcess.RunWith(new Dictionary<string, string?>(), content,
                "--solve", Path.Combine(elsewhere, "Level-1.json"), "--write-solution", "--workers", "2");

            Assert.True(inside == 0, insideOutput);
            // The path is relative to the solutions folder, where the script lies, so it climbs
            // one level before entering scenes.
            Assert.Contains("\"level\": \"../scenes/Solver-RopeSwing.json\"", File.ReadAllText(Path.Combine(content, "solutions", "Solver-RopeSwing.json")));
            Assert.Contains("it replays as expected", insideOutput);
            Assert.True(listed == 0, listedOutput);
            // This scene was also given as a path, yet the script holds the bare name, because the
            // database knows the level.
            Assert.Contains("\"level\": \"Introduction-1\"", File.ReadAllText(Path.Combine(content, "solutions", "Introduction-1.json")));
            Assert.True(outside == 0, outsideOutput);
            Assert.Equal(databaseLevels, new[] { "Level-1.json", "Level-1.fail.json" }.Select(f => File.ReadAllText(Path.Combine(content, "solutions", f))));
            Assert.Contains($"wrote {Path.Combine(elsewhere, "solutions", "Level-1.json")}; it replays as expected", outsideOutput);
            Assert.Contains($"wrote {Path.Combine(elsewhere, "solutions", "Level-1.fail.json")}; it replays as expected", outsideOutput);
            // A scene outside the content has neither a database name nor a place relative to the
            // scripts' folder, so its script records the full path.
            Assert.Contains($"\"level\": \"{Path.Combine(elsewhere, "Level-1.json")}\"", File.ReadAllText(Path.Combine(elsewhere, "solutions", "Level-1.json")));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    /// <summary>
    /// Copies a tree into an existing folder, keeping relative paths: from/scenes/A.json becomes
    /// to/scenes/A.json. The folders are made first because File.Copy does not create them, and it
    /// throws if a target file already exists.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    [Fact]
    public void A_budget_that_runs_out_ends_with_a_partial_verdict_and_exit_status_3()
    {
        // The fixture that ends with 0 when no play limit is given ends with 3 here, since one
        // play is too few to find its clearing order. The output must state both the work done and
        // the orders left over, so that "not found" is not read as "cannot be cleared".
        var (code, output) = GameProcess.Run("--solve", Fixture("Solver-RopeSwing"), "--workers", "1", "--max-plays", "1");

        Assert.True(code == 3, output);
        Assert.Contains("at most 14 play(s)", output);
        Assert.Contains("no clearing order found before the budget ran out", output);
        Assert.Contains("partial: the budget ran out after 1 play(s)", output);
        Assert.Contains("2 order(s) were not played", output);
    }

    /// <summary>
    /// In each row the first value is the expected message and the rest are gathered by params into
    /// the command line. The rows cover unknown names, paths that are missing or of the wrong kind,
    /// bad numbers, and solver options given without a level to solve. /dev/zero has to be refused
    /// by its kind, as reading it to the end would never finish.
    /// </summary>
    [Theory]
    [InlineData("There is no level 'Nowhere-7'", "--solve", "Nowhere-7")]
    [InlineData("there is no scene file at", "--solve", "/nonexistent/Level-1.json")]
    [InlineData("there is no scene file at", "--solve", "scenes/Nowhere.json")]
    [InlineData("is a folder, not a scene file", "--solve", "/tmp/")]
    [InlineData("/dev/zero is not a scene: it is not a regular file (a device)", "--solve", "/dev/zero")]
    [InlineData("/etc/passwd is not a scene: it is not JSON", "--solve", "/etc/passwd")]
    [InlineData("--write-solution writes what --solve or --solve-all finds", "--write-solution")]
    [InlineData("--max-moves needs a positive whole number", "--solve", "Level-1", "--max-moves", "0")]
    [InlineData("--time-limit needs a number of seconds", "--solve", "Level-1", "--time-limit", "soon")]
    [InlineData("add --solve LEVEL or --solve-all", "--workers", "2")]
    [InlineData("add --solve LEVEL or --solve-all", "--headless", "--max-plays", "10")]
    public void A_solve_that_cannot_run_exits_with_2_and_says_why(string message, params string[] args)
    {
        var (code, output) = GameProcess.Run(args);

        Assert.True(code == 2, output);
        Assert.Contains(message, output);
        // The .NET runtime prints this text when an exception escapes, so the refusal must be a
        // handled one.
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [Fact]
    public void A_named_pipe_given_as_the_level_is_refused_without_waiting_for_a_writer()
    {
        var folder = Directory.CreateTempSubdirectory("pinrescue-pipe").FullName;
        try
        {
            var pipe = Path.Combine(folder, "Level-pipe.json");
            // The pipe must exist before the game starts, so the test waits for mkfifo to end.
            // Opening a pipe for reading normally blocks until something opens it for writing;
            // nothing does here, so a solver that opened the path before checking its kind would
            // hang.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])!) mkfifo.WaitForExit();

            var (code, output) = GameProcess.Run("--solve", pipe);

            Assert.True(code == 2, output);
            Assert.Contains($"{pipe} is not a scene: it is not a regular file (a pipe", output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
