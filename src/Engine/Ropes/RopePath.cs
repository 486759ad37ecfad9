using System.Numerics;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.Ropes;

/// <summary>
/// The control points a rope is laid along, in order. Changes are collected and take effect in the
/// blueprint at <see cref="FlushEvents"/>, which gives it one particle group per point.
/// </summary>
public sealed class RopePath
{
    readonly List<RopePathPoint> _points = [];
    readonly List<RopePathPoint> _pending = [];
    bool _clearPending;

    internal RopePath(RopeBlueprint owner) => Owner = owner;

    internal RopeBlueprint Owner { get; }

    /// <summary>The points as of the last flush.</summary>
    public IReadOnlyList<RopePathPoint> Points => _points;

    public void Clear()
    {
        _pending.Clear();
        _clearPending = true;
    }

    public void AddControlPoint(Vector3 position, Vector3 inTangent, Vector3 outTangent, Vector3 normal,
        float mass, float rotationalMass, float thickness, int phase, Color color, string name) =>
        _pending.Add(new RopePathPoint(position, inTangent, outTangent, normal, mass, rotationalMass, thickness, phase, color, name));

    /// <summary>Applies the pending clears and additions.</summary>
    public void FlushEvents()
    {
        if (_clearPending) _points.Clear();
        _clearPending = false;
        _points.AddRange(_pending);
        _pending.Clear();
        Owner.PathChanged();
    }

    internal void CopyFrom(RopePath other)
    {
        _points.Clear();
        _points.AddRange(other._points);
    }

    /// <summary>The point on the curve between point <paramref name="segment"/> and the next, at <paramref name="t"/> in [0, 1]:
    /// a cubic through each point's out-handle and the next point's in-handle.</summary>
    internal Vector3 Evaluate(int segment, float t)
    {
        var a = _points[segment];
        var b = _points[segment + 1];
        var p0 = a.Position;
        var p1 = a.Position + a.OutTangent;
        var p2 = b.Position + b.InTangent;
        var p3 = b.Position;
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}
