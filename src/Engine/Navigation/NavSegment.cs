using System.Numerics;

namespace Rescue.Engine.Navigation;

/// <summary>A straight walkable stretch, left end first: the top of a floor, a ramp, a pin's walkable area.</summary>
internal readonly record struct NavSegment(Vector2 Left, Vector2 Right)
{
    public float Slope => Right.X - Left.X > 1e-6f ? (Right.Y - Left.Y) / (Right.X - Left.X) : 0f;

    public float YAt(float x) => Left.Y + (x - Left.X) * Slope;

    public Vector2 At(float x) => new(x, YAt(x));

    public Vector2 End(int side) => side < 0 ? Left : Right;

    /// <summary>The part between <paramref name="x0"/> and <paramref name="x1"/> of this stretch.</summary>
    public NavSegment Part(float x0, float x1) => new(At(x0), At(x1));

    /// <summary>The point of this stretch nearest to <paramref name="p"/>.</summary>
    public Vector2 Nearest(Vector2 p)
    {
        var d = Right - Left;
        float lengthSquared = d.LengthSquared();
        float t = lengthSquared < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - Left, d) / lengthSquared, 0f, 1f);
        return Left + d * t;
    }
}
