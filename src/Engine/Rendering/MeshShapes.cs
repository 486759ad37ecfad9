using System.Numerics;
using System.Runtime.CompilerServices;
using Rescue.Engine.Rendering.Procedural;

namespace Rescue.Engine.Rendering;

/// <summary>
/// The mesh a mesh renderer draws and the matrix that places it. Unit shapes are shared and scaled
/// by the object's matrix; a rounded box is built at the object's size instead, so its corners stay
/// round under uneven scale. Built meshes are cached; the renderer may call this every frame.
/// </summary>
public static class MeshShapes
{
    static readonly Lazy<MeshData> s_box = new(() => Meshes.Box(Vector3.One));
    static readonly Lazy<MeshData> s_sphere = new(() => Meshes.Sphere(0.5f));
    static readonly Lazy<MeshData> s_capsule = new(() => Meshes.Capsule(0.5f, 2f));
    static readonly Lazy<MeshData> s_cylinder = new(() => Meshes.Cylinder(0.5f, 2f));
    static readonly Lazy<MeshData> s_cone = new(() => Meshes.Cone(0.5f, 1f));
    static readonly Dictionary<(int, int, int, int), MeshData> s_roundedBoxes = [];
    static readonly Dictionary<int, MeshData> s_tori = [];
    static readonly ConditionalWeakTable<Vector2[], MeshData> s_extrusions = new();
    const int CacheLimit = 512;

    /// <summary>The shared unit mesh of a fixed shape (box, sphere, capsule, cylinder, cone), scaled by a model matrix.</summary>
    public static MeshData Unit(MeshShape shape) => shape switch
    {
        MeshShape.Box => s_box.Value,
        MeshShape.Sphere => s_sphere.Value,
        MeshShape.Capsule => s_capsule.Value,
        MeshShape.Cylinder => s_cylinder.Value,
        MeshShape.Cone => s_cone.Value,
        _ => throw new ArgumentException($"{shape} has no single unit mesh; it depends on the renderer's settings"),
    };

    /// <summary>The mesh and its model matrix for <paramref name="renderer"/>, or null when there is nothing to draw.</summary>
    public static MeshData? Resolve(MeshRenderer renderer, out Matrix4x4 model)
    {
        var world = renderer.Transform.LocalToWorldMatrix;
        model = world;
        switch (renderer.Shape)
        {
            case MeshShape.Box or MeshShape.Sphere or MeshShape.Capsule or MeshShape.Cylinder or MeshShape.Cone:
                return Unit(renderer.Shape);
            case MeshShape.Torus: return Torus(renderer.TubeRatio);
            case MeshShape.ExtrudedPolygon:
                return renderer.Polygon.Length < 3 ? null : s_extrusions.GetValue(renderer.Polygon, p => Meshes.Extrude(p));
            case MeshShape.Mesh: return renderer.Mesh;
            case MeshShape.RoundedBox:
                var scale = renderer.Transform.LossyScale;
                var size = Vector3.Abs(scale);
                // The size goes into the mesh, so the matrix keeps only the sign (mirroring) of the scale.
                model = Matrix4x4.CreateScale(Inverse(scale)) * world;
                return RoundedBox(size, renderer.CornerRadius);
            default: return null;
        }
    }

    static MeshData RoundedBox(Vector3 size, float radius)
    {
        // Sizes are kept to a hundredth of a unit, so objects that grow smoothly reuse a few meshes.
        var key = (Q(size.X), Q(size.Y), Q(size.Z), Q(radius));
        lock (s_roundedBoxes)
        {
            if (s_roundedBoxes.TryGetValue(key, out var mesh)) return mesh;
            if (s_roundedBoxes.Count >= CacheLimit) s_roundedBoxes.Clear();
            mesh = Meshes.RoundedBox(new Vector3(key.Item1, key.Item2, key.Item3) / 100f, key.Item4 / 100f);
            s_roundedBoxes[key] = mesh;
            return mesh;
        }
    }

    static MeshData Torus(float tubeRatio)
    {
        int key = Q(Math.Clamp(tubeRatio, 0.01f, 0.5f));
        lock (s_tori)
        {
            if (s_tori.TryGetValue(key, out var mesh)) return mesh;
            float tube = 0.5f * key / 100f;
            mesh = Meshes.Torus(0.5f - tube, tube);
            s_tori[key] = mesh;
            return mesh;
        }
    }

    static int Q(float v) => Math.Max(1, (int)MathF.Round(v * 100f));
    static Vector3 Inverse(Vector3 s) => new(1f / NonZero(s.X), 1f / NonZero(s.Y), 1f / NonZero(s.Z));
    static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1e-6f : MathF.Abs(v);
}
