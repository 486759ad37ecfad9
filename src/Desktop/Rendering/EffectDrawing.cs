using System.Numerics;
using Rescue.Engine.Effects;

namespace Rescue.Desktop.Rendering;

/// <summary>Particles as camera-facing billboards and trails as ribbons that face the view, both blended by alpha.</summary>
internal static class EffectDrawing
{
    /// <summary>One batch for the whole system: a picture per particle (texture coordinates left, top, right, bottom), turned by its rotation about the view axis.</summary>
    public static void Particles(ParticleSystem system, uint textureId, Vector4 uv, Vector3 right, Vector3 up)
    {
        QuadBatch.Begin(textureId);
        foreach (ref readonly var p in system.Particles)
        {
            float angle = p.Rotation * MathF.PI / 180f;
            float half = p.Size / 2f;
            var x = (right * MathF.Cos(angle) + up * MathF.Sin(angle)) * half;
            var y = (up * MathF.Cos(angle) - right * MathF.Sin(angle)) * half;
            QuadBatch.Quad(p.Color,
                p.Position - x - y, new Vector2(uv.X, uv.W),
                p.Position + x - y, new Vector2(uv.Z, uv.W),
                p.Position + x + y, new Vector2(uv.Z, uv.Y),
                p.Position - x + y, new Vector2(uv.X, uv.Y));
        }
        QuadBatch.End();
    }

    /// <summary>From the oldest point to the object, each band as wide and coloured as its place along the trail says.</summary>
    public static void Trail(TrailRenderer trail, uint textureId, Vector3 viewForward)
    {
        var points = trail.Points;
        int count = points.Length + (trail.Emitting ? 1 : 0);
        if (count < 2) return;
        // The length along the trail decides width and colour: 1 at the oldest point, 0 at the head.
        float total = 0f;
        for (int i = 1; i < count; i++) total += Vector3.Distance(At(points, trail, i - 1), At(points, trail, i));
        if (total <= 1e-6f) return;

        QuadBatch.Begin(textureId);
        float walked = 0f;
        var previous = At(points, trail, 0);
        var previousSide = Side(At(points, trail, 1) - previous, viewForward);
        for (int i = 1; i < count; i++)
        {
            var next = At(points, trail, i);
            float step = Vector3.Distance(previous, next);
            float a0 = 1f - walked / total;
            walked += step;
            float a1 = 1f - walked / total;
            var side = Side(next - previous, viewForward);
            // Joints share the average of both bands' sides, so the ribbon bends without gaps.
            var joint = Vector3.Normalize(previousSide + side + new Vector3(0, 1e-6f, 0));
            var startSide = i == 1 ? side : previousSide;
            QuadBatch.Band(
                previous - startSide * trail.WidthAt(a0) / 2f, previous + startSide * trail.WidthAt(a0) / 2f, trail.ColorAt(a0), a0,
                next - joint * trail.WidthAt(a1) / 2f, next + joint * trail.WidthAt(a1) / 2f, trail.ColorAt(a1), a1);
            previous = next;
            previousSide = joint;
        }
        QuadBatch.End();
    }

    static Vector3 At(ReadOnlySpan<TrailPoint> points, TrailRenderer trail, int i) => i < points.Length ? points[i].Position : trail.Head;

    static Vector3 Side(Vector3 along, Vector3 viewForward)
    {
        var side = Vector3.Cross(along, viewForward);
        return side.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(side);
    }
}
