using System.Numerics;

namespace Rescue.Engine.Navigation;

/// <summary>Where a solid stands over a walkable stretch, measured in the column above it.</summary>
internal static class Columns
{
    /// <summary>The x range over which <paramref name="outline"/> reaches between <paramref name="above"/> and
    /// <paramref name="top"/> units over the line of <paramref name="segment"/> (measured straight up, so a
    /// ramp's columns lean with it). Exact for convex outlines, a bounding range for others.</summary>
    public static bool Range(in NavSegment segment, ReadOnlySpan<Vector2> outline, float above, float top, out float lo, out float hi)
    {
        lo = float.PositiveInfinity;
        hi = float.NegativeInfinity;
        float slope = segment.Slope;
        var origin = segment.Left;
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[i + 1 == outline.Length ? 0 : i + 1];
            // Height over the segment's line: shearing keeps edges straight, so each edge clips to one piece.
            float vp = p.Y - origin.Y - (p.X - origin.X) * slope;
            float vq = q.Y - origin.Y - (q.X - origin.X) * slope;
            float t0 = 0f, t1 = 1f;
            if (!Clip(vp, vq, above, top, ref t0, ref t1)) continue;
            float x0 = p.X + (q.X - p.X) * t0;
            float x1 = p.X + (q.X - p.X) * t1;
            lo = Math.Min(lo, Math.Min(x0, x1));
            hi = Math.Max(hi, Math.Max(x0, x1));
        }
        return lo <= hi;
    }

    /// <summary>Narrows [t0, t1] to where v, running from <paramref name="v0"/> to <paramref name="v1"/>, lies in [min, max].</summary>
    static bool Clip(float v0, float v1, float min, float max, ref float t0, ref float t1)
    {
        float dv = v1 - v0;
        if (MathF.Abs(dv) < 1e-9f) return v0 >= min && v0 <= max;
        float a = (min - v0) / dv;
        float b = (max - v0) / dv;
        if (a > b) (a, b) = (b, a);
        t0 = Math.Max(t0, a);
        t1 = Math.Min(t1, b);
        return t0 <= t1;
    }
}
