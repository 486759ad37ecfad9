/*
 * Answers box queries from two corners alone; nothing checks their order, so code that builds a
 * box directly must keep Min at or below Max on both axes.
 */
using System.Numerics;

namespace Rescue.Engine.Physics;

/// <summary>An axis-aligned box in the plane z = 0.</summary>
public readonly record struct PlaneBounds(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;

    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>
    /// Edges count, so boxes that merely touch overlap: x ranges 0..1 and 1..2 pass because 1 &lt;=
    /// 1.
    /// </summary>
    public bool Overlaps(PlaneBounds other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    public PlaneBounds Encapsulate(PlaneBounds other) =>
        new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    public PlaneBounds Expand(float margin) =>
        new(Min - new Vector2(margin), Max + new Vector2(margin));

    public static PlaneBounds Around(ReadOnlySpan<Vector2> points)
    {
        // Starting inverted lets the first point set both corners; an empty span stays inverted,
        // contains nothing and leaves the other box unchanged in Encapsulate.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new PlaneBounds(min, max);
    }
}
