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

    /// <summary>Turns the transform about the vertical axis to face the target. Only the y and w parts of the
    /// looking rotation are taken, so an object that is tilted keeps its x and z parts as they were.</summary>
    public static void LookYToTarget(this Transform transform, Transform target)
    {
        var look = Euler.LookRotation(target.Position - transform.Position, Vector3.UnitY);
        var current = transform.Rotation;
        transform.Rotation = new Quaternion(current.X, look.Y, current.Z, look.W);
    }
}
