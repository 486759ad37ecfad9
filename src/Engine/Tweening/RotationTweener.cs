using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Tweening;

/// <summary>
/// Turns a rotation to given Euler angles. Its value is the Euler angles on the way: in
/// <see cref="TurnPath.FullTurn"/> (and when relative) each angle runs straight from its reading to
/// the end, so a tween to (0, 360, 0) ends with the value 360 while the transform reads 0 again;
/// in <see cref="TurnPath.Shortest"/> the orientation blends the shortest way.
/// </summary>
public sealed class RotationTweener : Tweener<Vector3>
{
    readonly Func<Quaternion> _get;
    readonly Action<Quaternion> _set;
    readonly TurnPath _mode;
    Quaternion _from;
    Quaternion _to;
    float _eased;

    internal RotationTweener(Func<Quaternion> get, Action<Quaternion> set, Vector3 euler, float duration, TurnPath mode)
        : base(() => Euler.FromQuaternion(get()), null, euler, duration, null, static (a, b) => a + b)
    {
        _get = get;
        _set = set;
        _mode = mode;
    }

    bool TurnsByAngles => _mode == TurnPath.FullTurn || IsRelative;

    protected override void OnBegin(Vector3 start, Vector3 end)
    {
        _from = _get();
        _to = Euler.ToQuaternion(end);
    }

    protected override Vector3 Interpolate(Vector3 start, Vector3 end, float t)
    {
        _eased = t;
        return TurnsByAngles ? start + (end - start) * t : Euler.FromQuaternion(Blend(t));
    }

    protected override void Write(Vector3 value) => _set(TurnsByAngles ? Euler.ToQuaternion(value) : Blend(_eased));

    Quaternion Blend(float t) => Quaternion.Normalize(Quaternion.Slerp(_from, _to, t));
}
