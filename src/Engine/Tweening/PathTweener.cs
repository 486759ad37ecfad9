using System.Numerics;

namespace Rescue.Engine.Tweening;

/// <summary>Moves a position along a Catmull-Rom path from where it stands through the given points.</summary>
public sealed class PathTweener : Tweener<Vector3>
{
    readonly Vector3[] _points;
    readonly int _resolution;

    internal PathTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3[] points, float duration, int resolution)
        : base(getter, setter, points.Length > 0 ? points[^1] : default, duration, null)
    {
        if (points.Length == 0) throw new ArgumentException("A path tween needs at least one point.", nameof(points));
        _points = [.. points];
        _resolution = resolution;
    }

    /// <summary>The curve, known once the tween has started.</summary>
    public CatmullRomPath? Path { get; private set; }

    protected override void OnBegin(Vector3 start, Vector3 end) => Path = new CatmullRomPath([start, .. _points], _resolution);

    protected override Vector3 Interpolate(Vector3 start, Vector3 end, float t) => Path!.At(t);
}
