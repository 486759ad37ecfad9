namespace Rescue.Engine.Rendering;

/// <summary>
/// The shapes a mesh renderer draws, each sized by the object's scale: a 1 x 1 x 1 box (also
/// rounded), a sphere of diameter 1, a capsule and a cylinder 2 tall and 1 across along y, a cone
/// 1 across and 1 tall along y (base at -0.5), a torus 1 across in the xy plane, a polygon
/// extruded 1 deep along z, or a generated mesh.
/// </summary>
public enum MeshShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    RoundedBox,
    Cone,
    Torus,
    ExtrudedPolygon,
    Mesh,
}
