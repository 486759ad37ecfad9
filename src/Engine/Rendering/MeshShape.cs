namespace Rescue.Engine.Rendering;

/// <summary>Unit primitives, sized by the object's scale: a 1 x 1 x 1 box, a sphere of diameter 1,
/// and a capsule and cylinder 2 tall and 1 across, standing along y.</summary>
public enum MeshShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
}
