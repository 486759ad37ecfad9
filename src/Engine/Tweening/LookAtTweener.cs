using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Tweening;

/// <summary>Turns a transform the shortest way until it faces a point, optionally about one axis only.
/// The end orientation is worked out when the tween starts, from where the transform stands then.</summary>
internal sealed class LookAtTweener(Transform transform, Vector3 point, TurnAxis axis, float duration)
    : Tweener<Quaternion>(() => transform.Rotation, q => transform.Rotation = q, Quaternion.Identity, duration,
        static (a, b, t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t)))
{
    const float RadToDeg = 180f / MathF.PI;

    protected override Quaternion ResolveEnd(Quaternion start, Quaternion end)
    {
        var d = point - transform.Position;
        var euler = Euler.FromQuaternion(start);
        return axis switch
        {
            TurnAxis.Free => Euler.LookRotation(d),
            TurnAxis.Y => Euler.ToQuaternion(euler with { Y = MathF.Atan2(d.X, d.Z) * RadToDeg }),
            // A positive x angle tips the forward axis down.
            TurnAxis.X => Euler.ToQuaternion(euler with { X = MathF.Atan2(-d.Y, d.Z) * RadToDeg }),
            _ => Euler.ToQuaternion(euler with { Z = MathF.Atan2(d.Y, d.X) * RadToDeg }),
        };
    }
}
