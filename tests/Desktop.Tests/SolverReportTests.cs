/*
 * Keeps the committed solver report in step with the content without running the solver. Two tests
 * compare the report with the real content: its rows must match the level database, and none may
 * be stale. The others build a tiny content folder, take LevelDigest.Of before and after one edit,
 * and so fix what the digest must notice and what it must ignore.
 */
using System.Text.Json;
using Rescue.Desktop.Designing;

namespace Rescue.Desktop.Tests;

/// <summary>The committed solver report is what the solver finds: each row keeps a digest of the level's scene and
/// scripts as they were solved, so a level changed since then shows here without solving it again.</summary>
public class SolverReportTests
{
    /// <summary>
    /// Ends the failure messages of both report tests, so whoever changed a level reads how to
    /// bring the report up to date.
    /// </summary>
    const string Regenerate = "solve again with `dotnet run --project src/Desktop -c Release -- --solve-all` and commit content/solutions/report.md";

    [Fact]
    public void The_report_has_a_row_for_every_level_of_the_database_in_its_order()
    {
        using var database = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameProcess.ContentRoot, "resources", "Settings", "LevelDatabase.json")));
        var levels = database.RootElement.GetProperty("_levelSettings").EnumerateArray().Select(e => e.GetProperty("Name").GetString()!).ToList();

        var rows = SolverReport.Rows(GameProcess.ContentRoot).Select(r => r.Level).ToList();

        // SequenceEqual compares length and order too, so a missing, extra or moved row fails as
        // well as a renamed one.
        Assert.True(levels.SequenceEqual(rows), $"The report's levels are not the database's: {Regenerate}.");
    }

    [Fact]
    public void Every_row_of_the_report_was_made_from_its_level_as_it_is_now()
    {
        var stale = SolverReport.Stale(GameProcess.ContentRoot);

        Assert.True(stale.Count == 0, $"Rows made from other files than the levels' now: {string.Join(", ", stale.Select(r => r.Level))}; {Regenerate}.");
    }

    /// <summary>
    /// The .fail.json file is not among those written at first, so its case covers a script being
    /// added, while the others cover edits. Level-Y shares the folder but belongs to another level,
    /// so its edit must leave Level-X's digest equal.
    /// </summary>
    [Theory]
    [InlineData("scenes/Level-X.json", true)]
    [InlineData("solutions/Level-X.json", true)]
    [InlineData("solutions/Level-X.fail.json", true)]
    [InlineData("solutions/Level-Y.json", false)]
    public void A_changed_scene_or_script_changes_the_digest_and_other_levels_files_do_not(string file, bool changes)
    {
        var content = Directory.CreateTempSubdirectory("pinrescue-digest").FullName;
        try
        {
            foreach (var path in new[] { "scenes/Level-X.json", "solutions/Level-X.json", "solutions/Level-Y.json" })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(content, path))!);
                File.WriteAllText(Path.Combine(content, path), "{\"objects\": []}\n");
            }
            var before = LevelDigest.Of(content, "Level-X");

            // WriteAllText replaces the file or creates it, which lets one line serve both kinds
            // of case.
            File.WriteAllText(Path.Combine(content, file), "{\"objects\": [{\"name\": \"Pin\"}]}\n");

            Assert.Equal(changes, LevelDigest.Of(content, "Level-X") != before);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void Line_endings_a_checkout_may_give_do_not_change_the_digest()
    {
        var content = Directory.CreateTempSubdirectory("pinrescue-digest").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "scenes"));
            var scene = Path.Combine(content, "scenes", "Level-X.json");
            File.WriteAllText(scene, "{\n\"objects\": []\n}\n");
            var before = LevelDigest.Of(content, "Level-X");

            // The same three lines as before with CRLF in place of LF: the bytes differ, so a
            // digest over the raw file would change.
            File.WriteAllText(scene, "{\r\n\"objects\": []\r\n}\r\n");

            Assert.Equal(before, LevelDigest.Of(content, "Level-X"));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
