/*
 * Formats what the order search will try and what it found, as plain text that the caller prints
 * or saves. Plan reads the search before it runs; Table and ReportRow both read the finished
 * SolveSummary, one as a block of lines and the other as a single Markdown row. Script turns one
 * order and its play result into JSON. An OrderStep holds only an index into the summary's Moves,
 * so an order must be passed with the summary it belongs to. Numbers are formatted with the
 * invariant culture, so a comma-decimal locale cannot break the JSON or the table.
 */
using System.Globalization;
using System.Text;

namespace Rescue.Game.Services.Solver;

/// <summary>The solver's findings as a table for the console, a row of the designers' report, and play scripts.</summary>
public static class SolverText
{
    static readonly CultureInfo s_invariant = CultureInfo.InvariantCulture;

    /// <summary>What the search will try, before it starts.</summary>
    public static string Plan(string level, OrderSearch search, int workers)
    {
        var text = new StringBuilder();
        text.AppendLine($"{level}: {search.Moves.Count} move(s), orders of up to {search.MaxMoves}{Timing(search.Delays)}");
        for (int i = 0; i < search.Moves.Count; i++) text.AppendLine($"  {i + 1}. {search.Moves[i].Label}");
        // OrderTotal covers only orders with every move at rest, while MaxPlays is an upper bound
        // on the plays.
        text.AppendLine($"{Count(search.OrderTotal)} order(s) at rest; at most {Count(search.MaxPlays)} play(s) on {workers} worker(s)");
        return text.ToString();
    }

    public static string Table(string level, SolveSummary s, TimeSpan took, int workers)
    {
        var text = new StringBuilder();
        text.AppendLine($"left alone: {Name(s.Untouched)}");
        text.AppendLine("orders tried    clear     fail  time out");
        // The widths 12, 8, 8 and 9 line up with the heading above, so change both together. Count
        // gives at most 12 digits before it switches to powers of ten, which just fills the first
        // column.
        text.AppendLine($"{Count(s.Tried),12} {Count(s.Clear),8} {Count(s.Fail),8} {Count(s.Timeout),9}");
        if (s.Delays.Count > 0)
            text.AppendLine($"timed plays: {s.TimedPlays} ({s.TimedClear} clear, {s.TimedFail} fail, {s.TimedSkipped} passed over with nothing moving)");
        if (s.Unplayed > 0) text.AppendLine($"{Count(s.Unplayed)} order(s) were not played");
        // Without a clearing order, Stopped decides the wording: a search cut short may only say
        // none was found, while a finished one may say none exists.
        text.AppendLine(s.ShortestClear is { } order
            ? $"shortest clearing order ({order.Length} move(s)): {Labels(s, order)}"
            : s.Stopped ? "no clearing order found before the budget ran out" : "no order clears");
        if (s.NeedsTiming) text.AppendLine("needs timing: no order clears with every move at rest");
        if (s.ShortestFail is { } fail) text.AppendLine($"shortest losing order ({fail.Length} move(s)): {Labels(s, fail)}");
        if (s.EveryOrderClears) text.AppendLine("not a puzzle: every order clears");
        else if (s.EveryFullOrderClears) text.AppendLine("the order does not matter: every order of all the moves clears");
        // Left out when NeedsTiming is set, because the line above has then already said that no
        // order clears at rest.
        if (s.Shortcut is { } shortcut && !s.NeedsTiming)
            text.AppendLine($"warning: {s.TimedShortcuts} timed order(s) clear where the same order at rest loses, such as {Labels(s, shortcut)}");
        foreach (var miss in s.Misses) text.AppendLine($"warning: {miss}");
        if (s.Stopped) text.AppendLine(string.Create(s_invariant, $"partial: the budget ran out after {s.Plays} play(s); the counts cover the orders played"));
        text.AppendLine(string.Create(s_invariant, $"{s.Plays} play(s) in {took.TotalSeconds:0.0} s on {workers} worker(s)"));
        return text.ToString();
    }

    /// <summary>
    /// Delays of 0.3, 0.8 and 1.5 give ", at rest and with one move timed 0.3, 0.8, 1.5 s after the
    /// one before"; the leading comma continues the sentence in Plan.
    /// </summary>
    static string Timing(IReadOnlyList<float> delays) => delays.Count == 0 ? ", every move at rest"
        : $", at rest and with one move timed {string.Join(", ", delays.Select(d => d.ToString("0.###", s_invariant)))} s after the one before";

    /// <summary>
    /// The ten columns must keep the order of the cells in ReportRow. The text ends without a line
    /// break, as does each row, so the caller has to add them.
    /// </summary>
    public const string ReportHeader = """
        | level | moves | orders tried | clear | fail | time out | share that clears | shortest clear | note | made from |
        |---|---:|---:|---:|---:|---:|---:|---:|---|---|
        """;

    /// <summary>A row of the report; <paramref name="digest"/> names the level's files as they were solved.</summary>
    public static string ReportRow(string level, SolveSummary s, string digest)
    {
        var notes = new List<string>();
        // The first matching case of this chain wins, so a level that ends by itself gets no note
        // on its orders. Only "clear" and "fail" reach the added "s", giving "clears" or "fails
        // when left alone". The notes after the chain are added independently.
        if (s.Untouched != OrderOutcome.Timeout) notes.Add($"{Name(s.Untouched)}s when left alone");
        else if (s.ShortestClear is null) notes.Add(s.Stopped ? "no clearing order within the budget" : "no order clears");
        else if (s.EveryOrderClears) notes.Add("every order clears");
        else if (s.EveryFullOrderClears) notes.Add("order does not matter");
        else if (s.Fail > 0 || s.ShortestFail is not null) notes.Add("can be lost");
        if (s.NeedsTiming) notes.Add("needs a timed move");
        if (s.TimedShortcuts > 0 && !s.NeedsTiming) notes.Add("a timed move clears a losing order");
        if (s.Stopped) notes.Add("partial");
        string shortest = s.ShortestClear is { } order ? order.Length.ToString(s_invariant) : "-";
        // The notes are joined with semicolons because a vertical bar would start a new cell. The
        // percent format multiplies by 100, so a share of 0.254 shows as 25%.
        return string.Create(s_invariant,
            $"| {level} | {s.Moves.Count} | {Count(s.Tried)} | {Count(s.Clear)} | {Count(s.Fail)} | {Count(s.Timeout)} | {s.ClearShare:0%} | {shortest} | {string.Join("; ", notes)} | {digest} |");
    }

    /// <summary>A play script that makes the moves of <paramref name="order"/> at the times the solver made them, each
    /// rope cut where the solver's swipe cut it.</summary>
    public static string Script(string level, SolveSummary s, OrderStep[] order, OrderResult result, string expect)
    {
        var text = new StringBuilder();
        // Leaves at least five seconds after the moment the play was decided, rounded up to a
        // whole second: 7.2 becomes 12.2 and then 13.
        float timeout = MathF.Ceiling(result.DecidedAt + 5f);
        text.Append(s_invariant, $"{{\n  \"level\": \"{level}\", \"timeout\": {timeout}, \"expect\": \"{expect}\", \"seed\": {SolverTiming.Seed},\n  \"actions\": [");
        for (int i = 0; i < order.Length; i++)
        {
            var move = s.Moves[order[i].Move];
            // MoveTimes is indexed by position in the order, not by move, so it needs an entry for
            // every step.
            var at = Number(result.MoveTimes[i]);
            // Cuts may be shorter than the order or hold null for a step; the move's own end
            // points are used then.
            var (from, to) = i < result.Cuts.Count && result.Cuts[i] is { } cut ? (cut.From, cut.To) : (move.From, move.To);
            // The comma goes before every action but the first, so the JSON list has no trailing
            // comma.
            text.Append(i == 0 ? "\n" : ",\n");
            // Any kind other than Pull and Cut is written as a drag, which names its object by
            // Piece instead of giving a starting point.
            text.Append(move.Kind switch
            {
                MoveKind.Pull => $"    {{\"at\": {at}, \"tap\": [{Number(move.From.X)}, {Number(move.From.Y)}]}}",
                MoveKind.Cut => $"    {{\"at\": {at}, \"swipe\": {{\"from\": [{Number(from.X)}, {Number(from.Y)}], \"to\": [{Number(to.X)}, {Number(to.Y)}], \"duration\": {Number(move.Seconds)}}}}}",
                _ => $"    {{\"at\": {at}, \"drag\": {{\"object\": \"{move.Piece}\", \"to\": [{Number(move.To.X)}, {Number(move.To.Y)}], \"hold\": {Number(move.Seconds)}}}}}",
            });
        }
        text.Append("\n  ]\n}\n");
        return text.ToString();
    }

    /// <summary>A step for tables: "pull Gate" at rest, "pull Gate (+0.8 s)" timed after the previous move.</summary>
    public static string Label(SolveSummary s, OrderStep step) =>
        step.Delay is { } d ? $"{s.Moves[step.Move].Label} (+{d.ToString("0.###", s_invariant)} s)" : s.Moves[step.Move].Label;

    static string Labels(SolveSummary s, OrderStep[] order) => string.Join(", ", order.Select(step => Label(s, step)));

    /// <summary>
    /// Any outcome other than Clear and Fail reads as "time out".
    /// </summary>
    static string Name(OrderOutcome outcome) => outcome switch
    {
        OrderOutcome.Clear => "clear",
        OrderOutcome.Fail => "fail",
        _ => "time out",
    };

    /// <summary>A count of orders: whole up to a trillion, then in powers of ten (twenty pins have 6.6e18 orders).</summary>
    public static string Count(double n) => n < 1e12 ? n.ToString("0", s_invariant) : n.ToString("0.##e0", s_invariant);

    /// <summary>
    /// Rounds to three decimals and drops trailing zeros, so 0.8 held as a float is written 0.8
    /// without its binary tail.
    /// </summary>
    static string Number(float value) => Math.Round(value, 3).ToString("0.###", s_invariant);
}
