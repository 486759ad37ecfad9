using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Game.Services;

/// <summary>Walking and facing helpers for characters that chase a target in the plane.</summary>
public static class TransformExtensions
{
    /// <summary>Moves along x towards the target's x by at most <paramref name="moveSpeed"/> per second of
    /// this frame's time, never past it; y and z stay.</summary>
    public static void MoveXToTarget(this Transform transform, Transform target, float moveSpeed)
    {
        var position = transform.Position;
        float gap = target.Position.X - position.X;
        float step = moveSpeed * transform.Time.DeltaTime;
        position.X = MathF.Abs(gap) <= step ? target.Position.X : position.X + MathF.CopySign(step, gap);
        transform.Position = position;
    }

    /// <summary>Turns the transform about the world's vertical axis until its forward, seen from above, points at
    /// the target. A tilted or upside-down object (a spider on a ceiling) keeps its tilt; only its heading changes.</summary>
    public static void LookYToTarget(this Transform transform, Transform target)
    {
        var toTarget = target.Position - transform.Position;
        var forward = transform.Forward;
        float wanted = MathF.Atan2(toTarget.X, toTarget.Z);
        float current = MathF.Atan2(forward.X, forward.Z);
        if (toTarget.X * toTarget.X + toTarget.Z * toTarget.Z < 1e-12f || forward.X * forward.X + forward.Z * forward.Z < 1e-12f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wanted - current);
        transform.Rotation = Quaternion.Normalize(turn * transform.Rotation);
    }
}
