using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;

namespace Rescue.Engine.Navigation;

/// <summary>
/// A box that cuts the walkable stretches it stands on, with the agent's radius around it, for as long
/// as it is active and enabled. Moving, disabling or destroying it takes effect at the next path query
/// or agent step, without rebuilding the surface (a pulled pin frees the way at once).
/// </summary>
public sealed class NavObstacle : Component
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    /// <summary>The box's centre in the object's local space.</summary>
    [FromContent] public Vector3 Center { get => _center; set { _center = value; ShapeVersion++; } }

    /// <summary>The box's size in the object's local space (scaled with the object).</summary>
    [FromContent] public Vector3 Size { get => _size; set { _size = value; ShapeVersion++; } }

    internal int ShapeVersion { get; private set; }

    // The outline the last graph was cut with, kept for the next one.
    readonly Vector2[] _outline = new Vector2[4];

    /// <summary>The box's cross-section with the plane, where it stands now, counter-clockwise; the same array each time,
    /// valid until the next call.</summary>
    internal Vector2[] WorldOutline()
    {
        var h = _size * 0.5f;
        _outline[0] = Corner(-h.X, -h.Y);
        _outline[1] = Corner(h.X, -h.Y);
        _outline[2] = Corner(h.X, h.Y);
        _outline[3] = Corner(-h.X, h.Y);
        if (PlaneShape.SignedArea(_outline) < 0f) Array.Reverse(_outline);
        return _outline;
    }

    Vector2 Corner(float x, float y)
    {
        var p = Transform.TransformPoint(_center + new Vector3(x, y, 0f));
        return new Vector2(p.X, p.Y);
    }

    protected override void OnActivated() => World.GetSystem<NavigationSystem>().Register(this);
    protected override void OnDeactivated() => World.GetSystem<NavigationSystem>().Unregister(this);
}
