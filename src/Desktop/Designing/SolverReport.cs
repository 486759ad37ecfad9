namespace Rescue.Desktop.Designing;

/// <summary>
/// Reads the rows of the committed solver report (content/solutions/report.md) back: each names its level and the
/// digest of the files it was made from, so a row can be checked against the level as it is now without solving it.
/// </summary>
internal static class SolverReport
{
    public sealed record Row(string Level, string Digest);

    public static IReadOnlyList<Row> Rows(string contentRoot)
    {
        var rows = new List<Row>();
        foreach (var line in File.ReadLines(Path.Combine(contentRoot, "solutions", SolveCommand.ReportFile)))
        {
            if (!line.StartsWith("| ", StringComparison.Ordinal)) continue;
            var cells = line.Split('|').Select(c => c.Trim()).ToArray();
            // "| level | ... | made from |" and the rule below it are the header.
            if (cells.Length < 3 || cells[1] == "level") continue;
            rows.Add(new Row(cells[1], cells[^2]));
        }
        return rows;
    }

    /// <summary>Rows whose level's scene or scripts are no longer what the row was made from.</summary>
    public static IReadOnlyList<Row> Stale(string contentRoot) =>
        [.. Rows(contentRoot).Where(row => row.Digest != LevelDigest.Of(contentRoot, row.Level))];
}
