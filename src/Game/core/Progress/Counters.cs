namespace Rescue.Game.Core;

/// <summary>The stored counters (coins, clears, level indices) stop at the ends of the stored number instead of
/// wrapping round: a balance at the top that wrapped would turn into a debt.</summary>
public static class Counters
{
    public static int Add(int stored, long amount) => (int)Math.Clamp(stored + amount, int.MinValue, int.MaxValue);

    /// <summary>One past <paramref name="n"/>, as a level number is one past its index.</summary>
    public static int Next(int n) => Add(n, 1);
}
