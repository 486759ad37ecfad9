using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Physics;

/// <summary>
/// An object's pose as the solver sees it: a point and a turn about z. Whatever else the rotation
/// holds (an object facing the camera is turned 180 degrees about y) is kept aside as the rest
/// rotation and put back unchanged when the solver's pose is written to the transform.
/// </summary>
internal readonly record struct PlanePose(Vector2 Position, float Angle)
{
    public static PlanePose Of(Transform transform, out Quaternion rest)
    {
        var rotation = transform.Rotation;
        float angle = AngleOf(rotation);
        rest = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle) * rotation);
        var p = transform.Position;
        return new PlanePose(new Vector2(p.X, p.Y), angle);
    }

    /// <summary>The turn about z that carries the object's up axis where it points in the plane.</summary>
    public static float AngleOf(Quaternion rotation)
    {
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        if (up.X * up.X + up.Y * up.Y > 1e-6f) return MathF.Atan2(-up.X, up.Y);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        return MathF.Atan2(right.Y, right.X);
    }

    public static Quaternion Rotation(float angle, Quaternion rest) =>
        Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle) * rest);

    /// <summary>The difference of two angles brought into [-pi, pi].</summary>
    public static float Delta(float from, float to)
    {
        float d = (to - from) % MathF.Tau;
        if (d > MathF.PI) d -= MathF.Tau;
        else if (d < -MathF.PI) d += MathF.Tau;
        return d;
    }
}
