/*
 * Turns a finished SolveSummary into text: a console table, a Markdown row to go under
 * ReportHeader, and a JSON play script that repeats one order. The methods are independent of each
 * other and keep no state. Orders arrive as indices into the summary's Moves, so an order must be
 * printed with the summary it came from. Fractions are written in the invariant culture, since a
 * decimal comma would break the script's JSON.
 */
using System.Globalization;
using System.Text;

namespace Rescue.Game.Services.Solver;

/// <summary>The solver's findings as a table for the console, a row of the designers' report, and play scripts.</summary>
public static class SolverText
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string Table(string level, SolveSummary s, TimeSpan took, int workers)
    {
        var text = new StringBuilder();
        text.AppendLine($"{level}: {s.Moves.Count} move(s), orders of up to {s.MaxMoves}");
        for (int i = 0; i < s.Moves.Count; i++) text.AppendLine($"  {i + 1}. {s.Moves[i].Label}");
        text.AppendLine($"left alone: {Name(s.Untouched)}");
        text.AppendLine("orders tried    clear     fail  time out");
        // The widths 12, 8, 8 and 9, each after a space but the first, put the numbers flush under
        // the ends of the header's words.
        text.AppendLine($"{s.Tried,12} {s.Clear,8} {s.Fail,8} {s.Timeout,9}");
        if (s.Unplayed > 0) text.AppendLine($"{s.Unplayed} order(s) were not played");
        text.AppendLine(s.ShortestClear is { } order
            ? $"shortest clearing order ({order.Length} move(s)): {Labels(s, order)}"
            : "no order clears");
        if (s.ShortestFail is { } fail) text.AppendLine($"shortest losing order ({fail.Length} move(s)): {Labels(s, fail)}");
        // Tested first because it is the stronger finding: when every order clears, every full
        // order does too, and only one of the two lines should appear.
        if (s.EveryOrderClears) text.AppendLine("not a puzzle: every order clears");
        else if (s.EveryFullOrderClears) text.AppendLine("the order does not matter: every order of all the moves clears");
        foreach (var miss in s.Misses) text.AppendLine($"warning: {miss}");
        text.AppendLine(string.Create(Invariant, $"{s.Plays} play(s) in {took.TotalSeconds:0.0} s on {workers} worker(s)"));
        return text.ToString();
    }

    /// <summary>
    /// Its nine columns must stay in step with ReportRow. The raw string ends without a line break,
    /// so the caller adds one before the first row.
    /// </summary>
    public const string ReportHeader = """
        | level | moves | orders tried | clear | fail | time out | share that clears | shortest clear | note |
        |---|---:|---:|---:|---:|---:|---:|---:|---|
        """;

    public static string ReportRow(string level, SolveSummary s)
    {
        // The first match wins, from the strongest finding to the weakest. A level that decides
        // itself untouched gives every order that same outcome, so it is named before any count is
        // looked at: "clears when left alone" or "fails when left alone".
        string note = s.Untouched != OrderOutcome.Timeout ? $"{Name(s.Untouched)}s when left alone"
            : s.Clear == 0 ? "no order clears"
            : s.EveryOrderClears ? "every order clears"
            : s.EveryFullOrderClears ? "order does not matter"
            : s.Fail > 0 ? "can be lost" : "";
        string shortest = s.ShortestClear is { } order ? order.Length.ToString(Invariant) : "-";
        return string.Create(Invariant, $"| {level} | {s.Moves.Count} | {s.Tried} | {s.Clear} | {s.Fail} | {s.Timeout} | {s.ClearShare:0%} | {shortest} | {note} |");
    }

    /// <summary>A play script that makes the moves of <paramref name="order"/> at the times the solver made them.</summary>
    public static string Script(string level, SolveSummary s, int[] order, OrderResult result, string expect)
    {
        var text = new StringBuilder();
        // Leaves at least five seconds after the deciding moment, rounded up to a whole second:
        // decided at 12.3 gives 18.
        float timeout = MathF.Ceiling(result.DecidedAt + 5f);
        text.Append(Invariant, $"{{\n  \"level\": \"{level}\", \"timeout\": {timeout}, \"expect\": \"{expect}\", \"seed\": {SolverTiming.Seed},\n  \"actions\": [");
        // The order may be only the beginning of the play that gave the result, so times are
        // matched by position; MoveTimes needs an entry for each move in the order.
        for (int i = 0; i < order.Length; i++)
        {
            var move = s.Moves[order[i]];
            var at = Number(result.MoveTimes[i]);
            text.Append(i == 0 ? "\n" : ",\n");
            // Mirrors SolverMove.GestureAt, and the two must change together. A drag names its
            // piece by path instead of a start point.
            text.Append(move.Kind switch
            {
                MoveKind.Pull => $"    {{\"at\": {at}, \"tap\": [{Number(move.From.X)}, {Number(move.From.Y)}]}}",
                MoveKind.Cut => $"    {{\"at\": {at}, \"swipe\": {{\"from\": [{Number(move.From.X)}, {Number(move.From.Y)}], \"to\": [{Number(move.To.X)}, {Number(move.To.Y)}], \"duration\": {Number(move.Seconds)}}}}}",
                _ => $"    {{\"at\": {at}, \"drag\": {{\"object\": \"{move.Piece}\", \"to\": [{Number(move.To.X)}, {Number(move.To.Y)}], \"hold\": {Number(move.Seconds)}}}}}",
            });
        }
        text.Append("\n  ]\n}\n");
        return text.ToString();
    }

    static string Labels(SolveSummary s, int[] order) => string.Join(", ", order.Select(i => s.Moves[i].Label));

    static string Name(OrderOutcome outcome) => outcome switch
    {
        OrderOutcome.Clear => "clear",
        OrderOutcome.Fail => "fail",
        _ => "time out",
    };

    /// <summary>
    /// Keeps at most three decimals and drops trailing zeros: 1.25 stays "1.25" and 2 becomes "2".
    /// </summary>
    static string Number(float value) => Math.Round(value, 3).ToString("0.###", Invariant);
}
