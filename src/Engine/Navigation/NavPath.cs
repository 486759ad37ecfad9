using System.Numerics;

namespace Rescue.Engine.Navigation;

/// <summary>The answer to a path query: its status and the corners, the points where the path changes
/// stretch or takes a link. Reuse one instance to query every frame without allocating.</summary>
public sealed class NavPath
{
    readonly List<Vector3> _corners = [];
    // For each corner, the link taken from it to the next corner; invalid for a walk.
    readonly List<OffMeshLinkData> _legs = [];

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Along the corners, start to end.</summary>
    public float Length
    {
        get
        {
            float length = 0;
            for (int i = 1; i < _corners.Count; i++) length += Vector3.Distance(_corners[i - 1], _corners[i]);
            return length;
        }
    }

    public void Clear()
    {
        _corners.Clear();
        _legs.Clear();
        Status = NavPathStatus.Invalid;
    }

    /// <summary>The link from corner <paramref name="index"/> to the next one, or an invalid value for a walk.</summary>
    internal OffMeshLinkData LegAt(int index) => index < _legs.Count ? _legs[index] : OffMeshLinkData.None;

    internal void AddCorner(Vector3 point)
    {
        if (_corners.Count > 0 && Vector3.DistanceSquared(_corners[^1], point) < 1e-8f) return;
        _corners.Add(point);
        _legs.Add(OffMeshLinkData.None);
    }

    /// <summary>Marks the leg from the last corner as crossing <paramref name="link"/>.</summary>
    internal void MarkLink(OffMeshLinkData link) => _legs[^1] = link;

    internal void CopyFrom(NavPath other)
    {
        _corners.Clear();
        _legs.Clear();
        _corners.AddRange(other._corners);
        _legs.AddRange(other._legs);
        Status = other.Status;
    }
}
