using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.Effects;

/// <summary>
/// A ribbon behind a moving object. After AfterFrame each frame, while <see cref="Emitting"/>, it lays a
/// point where the object stands once that is <see cref="MinVertexDistance"/> from the last one; points
/// older than <see cref="Lifetime"/> seconds fall away. The renderer draws <see cref="Points"/> (oldest first)
/// and, while emitting, on to <see cref="Head"/>, sized by <see cref="WidthAt"/> and tinted by
/// <see cref="ColorAt"/>. The point buffer grows only to the longest trail seen.
/// </summary>
public sealed class TrailRenderer : Component
{
    TrailPoint[] _points = new TrailPoint[16];
    int _count;

    /// <summary>Seconds a point lasts.</summary>
    [FromContent] public float Lifetime { get; set; } = 5f;
    [FromContent] public float MinVertexDistance { get; set; } = 0.1f;
    [FromContent] public bool Emitting { get; set; } = true;
    [FromContent] public float WidthMultiplier { get; set; } = 1f;

    /// <summary>Width and colour along the trail: 0 at the head (the object), 1 at the oldest point.</summary>
    [FromContent] public FloatCurve WidthCurve { get; set; } = new();
    [FromContent] public Gradient ColorGradient { get; set; } = new();

    public ReadOnlySpan<TrailPoint> Points => _points.AsSpan(0, _count);

    /// <summary>Where the trail ends at the object: its current world position.</summary>
    public Vector3 Head => Transform.Position;

    public float WidthAt(float along) => WidthMultiplier * WidthCurve.Evaluate(along);

    public Color ColorAt(float along) => ColorGradient.Evaluate(along);

    public void Clear() => _count = 0;

    protected override void OnActivated() => World.GetSystem<EffectSimulation>().Register(this);

    /// <summary>A trail switched off forgets its points, so the next time it is on it does not reach back to where it was.</summary>
    protected override void OnDeactivated()
    {
        World.GetSystem<EffectSimulation>().Unregister(this);
        Clear();
    }

    internal void Simulate(float now)
    {
        int expired = 0;
        while (expired < _count && now - _points[expired].Time >= Lifetime) expired++;
        if (expired > 0)
        {
            _count -= expired;
            Array.Copy(_points, expired, _points, 0, _count);
        }
        if (!Emitting) return;
        var head = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(_points[_count - 1].Position, head) < MinVertexDistance * MinVertexDistance) return;
        if (_count == _points.Length) Array.Resize(ref _points, _points.Length * 2);
        _points[_count++] = new TrailPoint(head, now);
    }
}
