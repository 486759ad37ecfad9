using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rescue.Engine.Rendering.Procedural;

/// <summary>
/// The mesh a mesh renderer draws and the matrix that places it. Unit shapes are shared and scaled
/// by the object's matrix; a rounded box is built at the object's size instead, so its corners stay
/// round under uneven scale. Built meshes are cached; the renderer may call this every frame.
/// </summary>
public static class MeshShapes
{
    /// <summary>Slices round the axis at each level of detail of the sphere, capsule and cylinder, coarsest first; the
    /// last is their full detail. A sphere or capsule has two thirds as many rings.</summary>
    public static ReadOnlySpan<int> RoundSlices => [8, 12, 16, 24];

    static readonly Lazy<MeshData> s_box = new(() => Meshes.Box(Vector3.One));
    static readonly Lazy<MeshData>[] s_spheres = Details(slices => Meshes.Sphere(0.5f, Rings(slices), slices));
    static readonly Lazy<MeshData>[] s_capsules = Details(slices => Meshes.Capsule(0.5f, 2f, Rings(slices), slices));
    static readonly Lazy<MeshData>[] s_cylinders = Details(slices => Meshes.Cylinder(0.5f, 2f, slices));
    static readonly Lazy<MeshData> s_cone = new(() => Meshes.Cone(0.5f, 1f));
    static readonly Dictionary<(int, int, int, int), MeshData> s_roundedBoxes = [];
    static readonly Dictionary<int, MeshData> s_tori = [];
    static readonly ConditionalWeakTable<Vector2[], MeshData> s_extrusions = new();
    const int CacheLimit = 512;

    /// <summary>The shared unit mesh of a fixed shape (box, sphere, capsule, cylinder, cone), scaled by a model matrix.</summary>
    public static MeshData Unit(MeshShape shape) => Unit(shape, RoundSlices.Length - 1);

    /// <summary>The unit mesh at level of detail <paramref name="detail"/> (an index into <see cref="RoundSlices"/>);
    /// shapes other than the sphere, capsule and cylinder have one level.</summary>
    public static MeshData Unit(MeshShape shape, int detail) => shape switch
    {
        MeshShape.Box => s_box.Value,
        MeshShape.Sphere => s_spheres[detail].Value,
        MeshShape.Capsule => s_capsules[detail].Value,
        MeshShape.Cylinder => s_cylinders[detail].Value,
        MeshShape.Cone => s_cone.Value,
        _ => throw new ArgumentException($"{shape} has no single unit mesh; it depends on the renderer's settings"),
    };

    /// <summary>Whether the shape comes in levels of detail.</summary>
    public static bool IsRound(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Capsule or MeshShape.Cylinder;

    /// <summary>The coarsest level whose outline strays at most half a pixel from the true circle, for a round shape
    /// whose radius covers <paramref name="radiusInPixels"/> on screen (a polygon of n sides strays r (1 - cos(pi / n))
    /// inside its circle). Past the finest level's reach it stays the finest, as every size was drawn before.</summary>
    public static int DetailFor(float radiusInPixels)
    {
        var slices = RoundSlices;
        for (int i = 0; i < slices.Length - 1; i++)
            if (radiusInPixels * (1f - MathF.Cos(MathF.PI / slices[i])) <= 0.5f) return i;
        return slices.Length - 1;
    }

    static int Rings(int slices) => slices * 2 / 3;

    static Lazy<MeshData>[] Details(Func<int, MeshData> build)
    {
        var levels = new Lazy<MeshData>[RoundSlices.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            int slices = RoundSlices[i];
            levels[i] = new Lazy<MeshData>(() => build(slices));
        }
        return levels;
    }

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
