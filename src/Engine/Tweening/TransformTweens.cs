using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Tweening;

/// <summary>Tween shortcuts on a transform. Each tween has the transform as its target, starts from
/// the transform's value when its delay runs out, and dies with the transform's object.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Vector(t, () => t.Position, v => t.Position = v, end, duration);

    /// <summary>As <see cref="MoveTo"/>, but not started: made ahead (when a level loads), it is started later with
    /// <see cref="TweenSystem.Add{T}"/>, which then allocates nothing. Made relative, it moves by <paramref name="end"/>
    /// from wherever the transform is when it starts. A tween runs once; a second start throws.</summary>
    public static Tweener<Vector3> MoveTween(this Transform t, Vector3 end, float duration) =>
        Tweens.NewTweener(() => t.Position, v => t.Position = v, end, duration).BindTo(t);

    public static Tweener<float> MoveXTo(this Transform t, float x, float duration) =>
        Axis(t, () => t.Position.X, v => t.Position = t.Position with { X = v }, x, duration);

    public static Tweener<float> MoveYTo(this Transform t, float y, float duration) =>
        Axis(t, () => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration);

    /// <summary>As <see cref="MoveYTo"/>, but not started (see <see cref="MoveTween"/>).</summary>
    public static Tweener<float> MoveYTween(this Transform t, float y, float duration) =>
        Tweens.NewTweener(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration).BindTo(t);

    public static Tweener<float> MoveZTo(this Transform t, float z, float duration) =>
        Axis(t, () => t.Position.Z, v => t.Position = t.Position with { Z = v }, z, duration);

    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Vector(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    public static Tweener<float> LocalMoveXTo(this Transform t, float x, float duration) =>
        Axis(t, () => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration);

    public static Tweener<float> LocalMoveYTo(this Transform t, float y, float duration) =>
        Axis(t, () => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration);

    public static Tweener<float> LocalMoveZTo(this Transform t, float z, float duration) =>
        Axis(t, () => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, z, duration);

    /// <summary>Turns to the Euler angles <paramref name="euler"/> (degrees). <see cref="TurnPath.FullTurn"/> runs
    /// every angle from its reading to the value given, so (0, 360, 0) from 0 is one whole turn and ends reading 0.</summary>
    public static RotationTweener RotateTo(this Transform t, Vector3 euler, float duration, TurnPath mode = TurnPath.Shortest) =>
        Rotation(t, () => t.Rotation, q => t.Rotation = q, euler, duration, mode);

    public static RotationTweener LocalRotateTo(this Transform t, Vector3 euler, float duration, TurnPath mode = TurnPath.Shortest) =>
        Rotation(t, () => t.LocalRotation, q => t.LocalRotation = q, euler, duration, mode);

    /// <summary>As <see cref="LocalRotateTo"/>, but not started (see <see cref="MoveTween"/>).</summary>
    public static RotationTweener LocalRotateTween(this Transform t, Vector3 euler, float duration, TurnPath mode = TurnPath.Shortest) =>
        new RotationTweener(() => t.LocalRotation, q => t.LocalRotation = q, euler, duration, mode).BindTo(t);

    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Vector(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    public static Tweener<Vector3> ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>As <see cref="ScaleTo(Transform, Vector3, float)"/>, but not started: made ahead, it is started later with
    /// <see cref="TweenSystem.Add{T}"/>, which then allocates nothing. A tween runs once; a second start throws.</summary>
    public static Tweener<Vector3> ScaleTween(this Transform t, Vector3 end, float duration) =>
        Tweens.NewTweener(() => t.LocalScale, v => t.LocalScale = v, end, duration).BindTo(t);

    public static Tweener<float> ScaleXTo(this Transform t, float x, float duration) =>
        Axis(t, () => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, x, duration);

    public static Tweener<float> ScaleYTo(this Transform t, float y, float duration) =>
        Axis(t, () => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, y, duration);

    public static Tweener<float> ScaleZTo(this Transform t, float z, float duration) =>
        Axis(t, () => t.LocalScale.Z, v => t.LocalScale = t.LocalScale with { Z = v }, z, duration);

    /// <summary>Hops to <paramref name="end"/> (world) in <paramref name="jumps"/> arcs of <paramref name="height"/>
    /// above the straight line between the ends: with one jump and a linear ease it is highest at half time.</summary>
    public static Tweener<Vector3> JumpTo(this Transform t, Vector3 end, float height, int jumps, float duration)
    {
        int count = Math.Max(1, jumps);
        return Tweens.StartOn(t, new Tweener<Vector3>(() => t.Position, v => t.Position = v, end, duration, (a, b, e) =>
        {
            float phase = e * count;
            phase -= MathF.Floor(phase);
            if (e >= 1f) phase = 0f;
            return Vector3.Lerp(a, b, e) + Vector3.UnitY * (height * 4f * phase * (1f - phase));
        }));
    }

    /// <summary>Moves (world) along a Catmull-Rom curve from the current position through <paramref name="points"/>,
    /// <paramref name="resolution"/> segments per section, at an even speed.</summary>
    public static PathTweener PathTo(this Transform t, Vector3[] points, float duration, int resolution = 10) =>
        Tweens.StartOn(t, new PathTweener(() => t.Position, v => t.Position = v, points, duration, resolution));

    /// <summary>Turns (the shortest way) until the forward axis faces <paramref name="worldPoint"/>. With an axis,
    /// only that Euler angle changes: Y turns forward towards the point in the horizontal plane, X tilts it
    /// up or down, and Z turns the right axis towards the point in the screen plane.</summary>
    public static Tweener<Quaternion> LookAtTo(this Transform t, Vector3 worldPoint, float duration, TurnAxis axis = TurnAxis.Free) =>
        Tweens.StartOn(t, new LookAtTweener(t, worldPoint, axis, duration));

    static Tweener<Vector3> Vector(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Tweens.StartOn(t, Tweens.NewTweener(get, set, end, duration));

    static Tweener<float> Axis(Transform t, Func<float> get, Action<float> set, float end, float duration) =>
        Tweens.StartOn(t, Tweens.NewTweener(get, set, end, duration));

    static RotationTweener Rotation(Transform t, Func<Quaternion> get, Action<Quaternion> set, Vector3 euler, float duration, TurnPath mode) =>
        Tweens.StartOn(t, new RotationTweener(get, set, euler, duration, mode));
}
