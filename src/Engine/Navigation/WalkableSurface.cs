using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Navigation;

/// <summary>
/// The walkable area of a level, built for one size of agent from the solid colliders on
/// <see cref="LayerMask"/>. Nothing is built until <see cref="BuildNavMesh"/> runs; each build is a
/// full synchronous rebuild from the geometry as it stands at that moment (well under a millisecond
/// for a level), so a moved platform, like a changed setting, counts only after the next build.
/// </summary>
public sealed class WalkableSurface : Component
{
    /// <summary>The layers whose colliders are walked on and block the way.</summary>
    [FromContent] public int LayerMask { get; set; } = ~0;

    /// <summary>Collect only colliders on this object and below it instead of in every loaded scene.</summary>
    [FromContent] public bool CollectChildrenOnly { get; set; }

    /// <summary>Walls and obstacles are kept this far from the agent's centre.</summary>
    [FromContent] public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Free height the agent needs over a surface.</summary>
    [FromContent] public float AgentHeight { get; set; } = 2f;

    /// <summary>Steepest walkable face, in degrees.</summary>
    [FromContent] public float MaxSlope { get; set; } = 45f;

    /// <summary>Highest step walked up or down without a link.</summary>
    [FromContent] public float StepHeight { get; set; } = 0.4f;

    /// <summary>Deepest drop from a ledge that gets a drop-down link; 0 makes none.</summary>
    [FromContent] public float DropHeight { get; set; }

    /// <summary>Widest gap that gets a jump-across link; 0 makes none.</summary>
    [FromContent] public float JumpDistance { get; set; }

    /// <summary>How far a point (a path's end, a link's end) may lie from a walkable stretch and still be taken onto it.</summary>
    [FromContent] public float SampleDistance { get; set; } = 2f;

    /// <summary>The last build, with the settings it was made with: a changed setting counts from the next build.</summary>
    internal SurfaceInput Built { get; private set; } = new(NavSurfaceData.Empty, 0, 0, 0);

    /// <summary>Counts the builds; the navigation system compares it to know when to remake its graph.</summary>
    internal int BuildVersion { get; private set; }

    /// <summary>Rebuilds the walkable stretches, joins and automatic links from the current geometry.</summary>
    public void BuildNavMesh() => Build(SurfaceGeometry.Collect(this));

    internal void Build(IReadOnlyList<Vector2[]> solids)
    {
        var settings = Settings;
        Built = new SurfaceInput(NavSurfaceBuilder.Build(solids, settings), settings.AgentRadius, settings.AgentHeight, SampleDistance);
        BuildVersion++;
    }

    /// <summary>Negative sizes mean nothing sensible; they count as zero.</summary>
    internal NavBuildSettings Settings => new(Math.Max(0, AgentRadius), Math.Max(0, AgentHeight), MaxSlope,
        Math.Max(0, StepHeight), Math.Max(0, DropHeight), Math.Max(0, JumpDistance));

    protected override void OnActivated() => World.GetSystem<NavigationSystem>().Register(this);
    protected override void OnDeactivated() => World.GetSystem<NavigationSystem>().Unregister(this);
}
