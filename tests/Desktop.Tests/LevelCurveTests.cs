using System.Text.RegularExpressions;
using Rescue.Desktop.Designing;

namespace Rescue.Desktop.Tests;

/// <summary>
/// The difficulty curve as the solver's report gives it: after the first lessons every level can be lost, later
/// ones need thought, the levels get harder stretch by stretch, and every piece is shown on its own before it is
/// combined with others.
/// </summary>
public class LevelCurveTests
{
    static readonly IReadOnlyList<SolverReport.Row> s_curve = SolverReport.Rows(GameProcess.ContentRoot);

    static bool IsBonus(SolverReport.Row row) => row.Level.StartsWith("Bonus-", StringComparison.Ordinal);

    /// <summary>The rows from a place (counted from 1) on, bonus levels left out.</summary>
    static IEnumerable<(int Place, SolverReport.Row Row)> From(int place) =>
        s_curve.Select((row, i) => (i + 1, row)).Where(p => p.Item1 >= place && !IsBonus(p.row));

    [Fact]
    public void From_the_sixth_place_every_level_can_be_lost_and_keeps_a_script_that_loses_it()
    {
        var safe = From(6).Where(p => !p.Row.Note.Contains("can be lost", StringComparison.Ordinal)
            || !File.Exists(Path.Combine(GameProcess.ContentRoot, "solutions", p.Row.Level + ".fail.json")))
            .Select(p => $"{p.Row.Level} (place {p.Place})").ToList();

        Assert.True(safe.Count == 0, $"Levels no wrong move loses, or without a losing script: {string.Join(", ", safe)}.");
    }

    [Fact]
    public void From_the_twelfth_place_no_level_is_won_by_one_move_or_in_any_order()
    {
        var thoughtless = From(12).Where(p => p.Row.ShortestClear == 1 || p.Row.Note.Contains("every order clears", StringComparison.Ordinal)
            || p.Row.Note.Contains("order does not matter", StringComparison.Ordinal))
            .Select(p => $"{p.Row.Level} (place {p.Place}: shortest clear {p.Row.ShortestClear}, {p.Row.Note})").ToList();

        Assert.True(thoughtless.Count == 0, $"Levels won without thought: {string.Join("; ", thoughtless)}.");
    }

    /// <summary>The first 65 places teach the pieces; from there each stretch runs to the next bonus level, and none
    /// is easier than the one before it. The last third of the whole curve is hard.</summary>
    [Fact]
    public void The_share_that_clears_falls_stretch_by_stretch_and_the_last_third_is_hard()
    {
        const int Taught = 65;
        var stretches = new List<(string Name, double Median)> { ("places 1-65", Median(s_curve.Take(Taught))) };
        int start = Taught;
        for (int i = Taught; i < s_curve.Count; i++)
            if (IsBonus(s_curve[i]) || i == s_curve.Count - 1)
            {
                stretches.Add(($"places {start + 1}-{i + 1}", Median(s_curve.Skip(start).Take(i + 1 - start))));
                start = i + 1;
            }
        var rises = stretches.Zip(stretches.Skip(1)).Where(p => p.Second.Median > p.First.Median)
            .Select(p => $"{p.First.Name} {p.First.Median:0.#} % then {p.Second.Name} {p.Second.Median:0.#} %").ToList();
        double lastThird = Median(s_curve.Skip(s_curve.Count * 2 / 3));

        Assert.True(rises.Count == 0, $"The curve steps back: {string.Join("; ", rises)}.");
        Assert.True(lastThird <= 15, $"The median share that clears over the last third is {lastThird:0.#} %.");
    }

    static readonly string[] s_pieces =
    [
        "Rope", "MovablePin", "Trampoline", "PipePair", "Slope", "Coin", "Chest", "BearTrap", "Bomb", "Cannon", "Flamethrower",
        "ArrowLauncher", "SpikeBall", "Bear", "Tiger", "Gorilla", "Spider", "PistolEnemy", "BatEnemy",
    ];

    [Fact]
    public void Every_piece_debuts_in_a_level_of_one_or_two_moves_and_returns_in_three_later_levels()
    {
        var scenes = From(1).Select(p => (p.Place, p.Row, Text: File.ReadAllText(Path.Combine(GameProcess.ContentRoot, "scenes", p.Row.Level + ".json")))).ToList();
        var faults = new List<string>();
        foreach (var piece in s_pieces)
        {
            var template = new Regex($"\"template\"\\s*:\\s*\"{piece}\"");
            var uses = scenes.Where(s => template.IsMatch(s.Text)).ToList();
            if (uses.Count == 0) faults.Add($"{piece} is in no level");
            else if (uses[0].Row.Moves > 2) faults.Add($"{piece} debuts in {uses[0].Row.Level} (place {uses[0].Place}), a level of {uses[0].Row.Moves} moves");
            else if (uses.Count < 4) faults.Add($"{piece} returns in {uses.Count - 1} levels after its debut in {uses[0].Row.Level}");
        }

        Assert.True(faults.Count == 0, string.Join("; ", faults) + ".");
    }

    static double Median(IEnumerable<SolverReport.Row> rows)
    {
        var shares = rows.Where(r => !IsBonus(r)).Select(r => r.Share).Order().ToList();
        return shares.Count % 2 == 1 ? shares[shares.Count / 2] : (shares[shares.Count / 2 - 1] + shares[shares.Count / 2]) / 2;
    }
}
