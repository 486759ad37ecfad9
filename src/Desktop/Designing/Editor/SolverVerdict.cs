using System.Globalization;
using System.Text.RegularExpressions;

namespace Rescue.Desktop.Designing.Editor;

/// <summary>
/// What the solver said about a level, read from its printed table: the counts, the shortest clearing and losing
/// orders, what the level does when left alone, its warnings, and the rules of the curve the level breaks: won
/// untouched, won by one move, won in any order, or impossible to lose.
/// </summary>
internal sealed partial record SolverVerdict(int Moves, string LeftAlone, double Tried, double Clear, double Fail, double Timeout, string? ShortestClear, string? ShortestFail,
    IReadOnlyList<string> Warnings, IReadOnlyList<string> RuleBreaks)
{
    public static SolverVerdict? Read(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        var moves = lines.Select(l => MovesLine().Match(l)).FirstOrDefault(m => m.Success);
        int header = Array.FindIndex(lines, l => l.StartsWith("orders tried", StringComparison.Ordinal));
        if (moves is null || header < 0 || header + 1 >= lines.Length) return null;
        // Counts past a trillion are written with an exponent.
        var counts = lines[header + 1].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(c => double.TryParse(c, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : double.NaN).ToArray();
        if (counts.Length != 4 || counts.Any(double.IsNaN)) return null;
        string? After(string prefix) => lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal)) is { } line ? line[(line.IndexOf(':') + 1)..].Trim() : null;
        var clear = After("shortest clearing order");
        var fail = After("shortest losing order");
        var clearLength = lines.Select(l => ClearLength().Match(l)).FirstOrDefault(m => m.Success) is { } m ? int.Parse(m.Groups[1].Value) : 0;
        var leftAlone = After("left alone") ?? "time out";
        var breaks = new List<string>();
        if (leftAlone == "clear") breaks.Add("it clears when left alone");
        if (clearLength == 1) breaks.Add("one move clears it");
        if (lines.Any(l => l.StartsWith("not a puzzle", StringComparison.Ordinal))) breaks.Add("every order clears");
        else if (lines.Any(l => l.StartsWith("the order does not matter", StringComparison.Ordinal))) breaks.Add("the order does not matter");
        if (fail is null) breaks.Add("it cannot be lost");
        var warnings = lines.Where(l => l.StartsWith("warning:", StringComparison.Ordinal)).Select(l => l["warning:".Length..].Trim())
            .Concat(lines.Where(l => l.StartsWith("needs timing:", StringComparison.Ordinal) || l.StartsWith("partial:", StringComparison.Ordinal)))
            .ToList();
        return new SolverVerdict(int.Parse(moves.Groups[1].Value), leftAlone, counts[0], counts[1], counts[2], counts[3], clear, fail, warnings, breaks);
    }

    [GeneratedRegex(@": (\d+) move\(s\), orders of up to")]
    private static partial Regex MovesLine();

    [GeneratedRegex(@"^shortest clearing order \((\d+) move\(s\)\)")]
    private static partial Regex ClearLength();
}
