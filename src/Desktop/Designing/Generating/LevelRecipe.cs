/*
 * Turns a designer's text into a checked recipe and back again. Parse first swaps a known name for
 * its full text, then lets each KEY=VALUE part replace one of the defaults, with Range reading the
 * two numeric parts, and it throws ArgumentException on anything it cannot read. Clear shares are
 * written as percentages but held as fractions, so Parse divides by 100 and ToString multiplies by
 * 100 again.
 */
using System.Globalization;

namespace Rescue.Desktop.Designing.Generating;

/// <summary>
/// What a designer asks the generator for: which pieces the drafts play with (their idea), how many moves,
/// and the share of orders that may clear. Written as "ideas=bomb,gunman moves=3-4 clear=5-30" or one of the
/// named recipes; the same recipe and seed always give the same drafts.
/// </summary>
public sealed record LevelRecipe(string Name, IReadOnlyList<string> Ideas, int MinMoves, int MaxMoves, double MinClear, double MaxClear)
{
    /// <summary>Every piece a draft can hold beside pins; an idea names one of them.</summary>
    public static readonly string[] Pieces =
        ["gate", "bomb", "spikeball", "beartrap", "bear", "tiger", "gorilla", "spider", "gunman", "thug",
         "arrows", "cannon", "rope", "coins", "chest"];

    /// <summary>Recipes for the stretches of the curve.</summary>
    public static readonly IReadOnlyDictionary<string, string> Named = new Dictionary<string, string>
    {
        ["stakes"] = "ideas=gate,bomb,beartrap,rope moves=2-3 clear=10-50",
        ["enemies"] = "ideas=gate,bomb,gunman,thug,bear,tiger moves=2-3 clear=10-45",
        ["predators"] = "ideas=gate,bear,gorilla,tiger,spider moves=3-4 clear=5-35",
        ["hazards"] = "ideas=gate,bomb,spikeball,arrows,beartrap moves=3-4 clear=5-35",
        ["hard"] = "ideas=gate,bomb,spikeball,beartrap,arrows,rope,gunman,thug,bear,tiger,spider,gorilla moves=4-5 clear=1-15",
        ["against"] = "ideas=gate,gunman,thug,bear,tiger,gorilla,spider,rope moves=3-5 clear=2-25",
        ["bonus"] = "ideas=coins,chest,gate moves=2-2 clear=20-100",
    };

    /// <summary>
    /// A part left out keeps its default and a repeated one is overwritten by the last. "moves=4"
    /// alone gives gate and bomb, 4 to 4 moves and a clear share of 0.05 to 0.5.
    /// </summary>
    public static LevelRecipe Parse(string text)
    {
        // The name is kept before the text is replaced, so "hard" stays "hard" while text written
        // out in full is called "custom".
        var name = text;
        if (Named.TryGetValue(text, out var named)) text = named;
        else name = "custom";
        IReadOnlyList<string> ideas = ["gate", "bomb"];
        (int Min, int Max) moves = (2, 3);
        (double Min, double Max) clear = (5, 50);
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = part.Split('=', 2);
            if (kv.Length != 2) throw new ArgumentException($"the recipe part '{part}' is not KEY=VALUE");
            switch (kv[0])
            {
                case "ideas":
                    ideas = kv[1].Split(',', StringSplitOptions.RemoveEmptyEntries);
                    foreach (var idea in ideas)
                        if (!Pieces.Contains(idea)) throw new ArgumentException($"the recipe names '{idea}', which is none of {string.Join(", ", Pieces)}");
                    break;
                case "moves": moves = Range(kv[1], part); break;
                case "clear": clear = Range(kv[1], part); break;
                default: throw new ArgumentException($"the recipe part '{part}' is not ideas=, moves= or clear=");
            }
        }
        if (moves.Min < 2 || moves.Max > 6) throw new ArgumentException("a recipe's moves lie between 2 and 6: one move is no puzzle, more than six the solver cannot try in time");
        return new LevelRecipe(name, ideas, (int)moves.Min, (int)moves.Max, clear.Min / 100, clear.Max / 100);
    }

    /// <summary>
    /// A single number is both ends, since ends[0] and ends[^1] are then the same item: "3" gives
    /// (3, 3). NumberStyles.None takes digits only, so signs, spaces and decimals are refused, as
    /// are "4-2" and "1-2-3".
    /// </summary>
    static (int Min, int Max) Range(string text, string part)
    {
        var ends = text.Split('-');
        if (ends.Length is < 1 or > 2
            || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out var min)
            || !int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var max)
            || max < min)
            throw new ArgumentException($"the recipe part '{part}' needs a range such as 2-4");
        return (min, max);
    }

    public bool Has(string idea) => Ideas.Contains(idea);

    /// <summary>
    /// Parse can read this text back, but the name is not in it, so the recipe returns as "custom".
    /// Shares are rounded to whole percents.
    /// </summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"ideas={string.Join(',', Ideas)} moves={MinMoves}-{MaxMoves} clear={MinClear * 100:0}-{MaxClear * 100:0}");
}
