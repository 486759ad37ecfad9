using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Rendering;

/// <summary>
/// Draws one shape with a material at the object's pose. The material is shared with clones of the
/// object, like any asset; call <see cref="InstanceMaterial"/> before recolouring or fading a single
/// object.
/// </summary>
public sealed class MeshRenderer : Component
{
    bool _ownsMaterial;

    [FromContent] public MeshShape Shape { get; set; } = MeshShape.Box;
    [FromContent] public Material Material { get; set; } = new();

    /// <summary>Rounded box: corner radius in world units; the box keeps round corners at any scale.</summary>
    [FromContent] public float CornerRadius { get; set; } = 0.25f;

    /// <summary>Torus: the tube's radius as a share of the ring's (outer) radius.</summary>
    [FromContent] public float TubeRatio { get; set; } = 0.25f;

    /// <summary>Extruded polygon: the outline in the object's xy plane, anticlockwise.</summary>
    [FromContent] public Vector2[] Polygon { get; set; } = [];

    /// <summary>Shape <see cref="MeshShape.Mesh"/>: the generated mesh to draw.</summary>
    [FromContent] public MeshData? Mesh { get; set; }

    /// <summary>True once <see cref="InstanceMaterial"/> gave this renderer a copy of its own.</summary>
    public bool OwnsMaterial => _ownsMaterial;

    /// <summary>This renderer's own copy of its material, made on the first call; later calls return the same copy.</summary>
    public Material InstanceMaterial()
    {
        if (_ownsMaterial) return Material;
        Material = Material.Clone();
        _ownsMaterial = true;
        return Material;
    }

    /// <summary>As <see cref="InstanceMaterial()"/>, with a copy made ahead (when the level loads): on the first call it
    /// becomes what the material is now and this renderer's own, so the call allocates nothing.</summary>
    public Material InstanceMaterial(Material madeAhead)
    {
        if (_ownsMaterial) return Material;
        madeAhead.CopyFrom(Material);
        Material = madeAhead;
        _ownsMaterial = true;
        return Material;
    }
}
