using System.Globalization;

namespace Rescue.Desktop.Designing;

/// <summary>
/// Reads the rows of the committed solver report (content/solutions/report.md) back: each names its level and the
/// digest of the files it was made from, so a row can be checked against the level as it is now without solving it.
/// </summary>
internal static class SolverReport
{
    /// <summary>A row as written: its level, the digest in its last column, and the line itself.</summary>
    public sealed record Row(string Level, string Digest, string Line)
    {
        string[] Cells => Line.Split('|').Select(c => c.Trim()).ToArray();
        /// <summary>Its "shortest clear" column names a length.</summary>
        public bool Cleared => Cells is { Length: > 9 } cells && cells[8] != "-";
        public bool Partial => Cells is { Length: > 9 } cells && cells[9].Contains("partial", StringComparison.Ordinal);
        public bool NeedsTiming => Cells is { Length: > 9 } cells && cells[9].Contains("needs a timed move", StringComparison.Ordinal);
        public int Moves => int.Parse(Cells[2], CultureInfo.InvariantCulture);
        /// <summary>The share of orders that clear, in per cent.</summary>
        public double Share => double.Parse(Cells[7].TrimEnd('%'), CultureInfo.InvariantCulture);
        /// <summary>The length of the shortest clearing order; 0 when none clears.</summary>
        public int ShortestClear => int.TryParse(Cells[8], CultureInfo.InvariantCulture, out var moves) ? moves : 0;
        /// <summary>The solver's warnings and marks: "can be lost", "every order clears", "needs a timed move", ...</summary>
        public string Note => Cells[9];
    }

    public static string PathIn(string contentRoot) => System.IO.Path.Combine(contentRoot, "solutions", SolveCommand.ReportFile);

    /// <summary>The rows of the report; none when there is no report yet.</summary>
    public static IReadOnlyList<Row> Rows(string contentRoot)
    {
        var rows = new List<Row>();
        if (!File.Exists(PathIn(contentRoot))) return rows;
        foreach (var line in File.ReadLines(PathIn(contentRoot)))
            if (Parse(line) is { } row) rows.Add(row);
        return rows;
    }

    /// <summary>A table row of the report; null for the header, its rule and the prose around the table.</summary>
    public static Row? Parse(string line)
    {
        if (!line.StartsWith("| ", StringComparison.Ordinal)) return null;
        var cells = line.Split('|').Select(c => c.Trim()).ToArray();
        if (cells.Length < 3 || cells[1] == "level") return null;
        return new Row(cells[1], cells[^2], line);
    }

    /// <summary>Rows whose level's scene or scripts are no longer what the row was made from.</summary>
    public static IReadOnlyList<Row> Stale(string contentRoot) =>
        [.. Rows(contentRoot).Where(row => row.Digest != LevelDigest.Of(contentRoot, row.Level))];
}
