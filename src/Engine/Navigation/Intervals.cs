namespace Rescue.Engine.Navigation;

/// <summary>What is left of a stretch of x once some ranges are cut out of it.</summary>
internal static class Intervals
{
    /// <summary>Appends to <paramref name="result"/> the parts of [<paramref name="lo"/>, <paramref name="hi"/>]
    /// outside every cut, dropping parts shorter than <paramref name="minimumLength"/>. Sorts <paramref name="cuts"/>.</summary>
    public static void Subtract(float lo, float hi, List<(float Lo, float Hi)> cuts, float minimumLength, List<(float Lo, float Hi)> result)
    {
        cuts.Sort(static (a, b) => a.Lo.CompareTo(b.Lo));
        float start = lo;
        foreach (var (cutLo, cutHi) in cuts)
        {
            if (cutHi <= start) continue;
            if (cutLo >= hi) break;
            if (cutLo - start >= minimumLength) result.Add((start, cutLo));
            start = Math.Max(start, cutHi);
            if (start >= hi) return;
        }
        if (hi - start >= minimumLength) result.Add((start, hi));
    }
}
