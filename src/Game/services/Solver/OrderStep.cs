using System.Globalization;

namespace Rescue.Game.Services.Solver;

/// <summary>
/// One move of an order and when it is made: <see cref="Delay"/> null makes it once the level has come to
/// rest, a number that many seconds after the previous move began (after the level appeared, for the first
/// move), while the level may still be moving.
/// </summary>
public readonly record struct OrderStep(int Move, float? Delay = null)
{
    public bool Timed => Delay is not null;

    /// <summary>"2" at rest, "2@0.8" timed.</summary>
    public override string ToString() =>
        Delay is { } d ? string.Create(CultureInfo.InvariantCulture, $"{Move}@{d:0.###}") : Move.ToString(CultureInfo.InvariantCulture);

    /// <summary>Throws <see cref="FormatException"/> for text that is not a step.</summary>
    public static OrderStep Parse(string text)
    {
        var at = text.IndexOf('@');
        if (at < 0) return new OrderStep(int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture));
        return new OrderStep(int.Parse(text[..at], NumberStyles.None, CultureInfo.InvariantCulture),
            float.Parse(text[(at + 1)..], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture));
    }

    /// <summary>Steps all made at rest.</summary>
    public static OrderStep[] AtRest(IEnumerable<int> moves) => [.. moves.Select(m => new OrderStep(m))];
}
