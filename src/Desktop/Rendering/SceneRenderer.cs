using System.Numerics;
using Raylib_cs;
using Rescue.Engine.Core;
using Rescue.Engine.Effects;
using Rescue.Engine.Rendering;
using Rescue.Engine.Rendering.Procedural;
using Camera = Rescue.Engine.Rendering.Camera;
using Color = Rescue.Engine.Rendering.Color;
using Material = Rescue.Engine.Rendering.Material;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// Draws the loaded scenes through the main camera into the game viewport: opaque geometry first,
/// nearest first (so the depth test spares shading what lies behind, the backdrop above all), then everything in a transparent queue (meshes, sprites, ribbons) ordered by render queue, then
/// sorting order, then back to front. Each material's blend factors and depth writes are honoured. The world is drawn
/// off screen and smoothed onto the window (<see cref="EdgeSmoothing"/>); spheres, capsules and cylinders are drawn
/// with as many sides as their size on screen needs.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    static readonly Color s_letterbox = new(0.16f, 0.18f, 0.24f);
    /// <summary>Draw calls handed to the GPU at a time (see <see cref="GlCalls.Flush"/>): at 1080 x 1920 on eight software threads,
    /// parts of 40 to 64 calls took the world's drawing from about 11.5 to 9 ms a frame, for 4 MB more memory.</summary>
    const int DrawCallsPerPart = 48;
    /// <summary>A plain lit surface for tubes that name no material; the line's colour tints it.</summary>
    static readonly Material s_tube = new() { Name = "tube" };

    readonly LitShaders _shaders = new();
    readonly GpuMeshes _meshes = new();
    readonly TubeMeshes _tubes = new();
    readonly GpuTextures _textures;
    readonly RenderState _state = new();
    readonly EdgeSmoothing _edges = new();
    readonly List<Transparent> _transparent = [];
    readonly List<Opaque> _opaque = [];
    // What the scene holds, gathered again every frame into lists kept between frames.
    readonly List<MeshRenderer> _meshRenderers = [];
    readonly List<LineRenderer> _lines = [];
    readonly List<SpriteRenderer> _sprites = [];
    readonly List<ParticleSystem> _particleSystems = [];
    readonly List<TrailRenderer> _trails = [];
    Raylib_cs.Material _surface;
    readonly Texture2D _white;
    /// <summary>What a particle looks like when its system names no sprite.</summary>
    readonly Rescue.Engine.Rendering.Texture _particleDot = ProceduralArt.Texture("Sprites/soft")!;
    /// <summary>Where this frame's objects come from: a running world, or trees that do not run.</summary>
    World? _world;
    IReadOnlyList<SceneObject>? _trees;
    Vector3 _cameraPosition;
    Vector3 _cameraForward;
    Vector3 _cameraRight;
    Vector3 _cameraUp;
    // Screen pixels per world unit at the camera (orthographic), or per unit of depth along its view (perspective).
    float _pixelsPerUnit;
    bool _perspective;

    /// <summary>The renderer draws textures through <paramref name="textures"/>, ends its frames (which lets go of pictures
    /// no longer drawn) and leaves disposing it to its owner.</summary>
    public SceneRenderer(GpuTextures textures)
    {
        _textures = textures;
        _surface = Raylib.LoadMaterialDefault();
        _surface.Shader = _shaders.For(SurfaceFeatures.None).Shader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Draw calls in the last frame, for the benchmark.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Meshes held on the GPU, for the soak.</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>Triangles in the last frame's meshes, for the benchmark.</summary>
    public int Triangles { get; private set; }

    public void Draw(World world, GameViewport viewport)
    {
        _world = world;
        _trees = null;
        var light = world.FindFirst<DirectionalLight>();
        _edges.Begin();
        Draw(Camera.Main(world), light is { IsRunning: true } ? light : null, viewport, clear: true);
        _edges.End();
    }

    /// <summary>Draws object trees that do not run (a level held by the editor) through a camera of the caller's,
    /// lit as a scene without a light is, over the camera's colour (none when it is clear); the rest of the window
    /// is left as it is, so one frame can hold several such views; their edges are not smoothed.</summary>
    public void DrawTrees(IReadOnlyList<SceneObject> roots, Camera camera, GameViewport viewport)
    {
        _world = null;
        _trees = roots;
        try
        {
            Draw(camera, null, viewport, clear: false);
        }
        finally
        {
            _trees = null;
        }
    }

    void Gather<T>(List<T> list) where T : class
    {
        if (_trees is null)
        {
            _world!.FindAll(list);
            return;
        }
        list.Clear();
        foreach (var root in _trees) list.AddRange(root.GetComponentsDown<T>());
    }

    /// <summary>A running component, or in trees that do not run, one that is switched on.</summary>
    bool Shows(Component c) => _trees is null ? c.IsRunning : c.Enabled;

    void Draw(Camera? camera, DirectionalLight? light, GameViewport viewport, bool clear)
    {
        DrawCalls = 0;
        Triangles = 0;
        if (clear) Raylib.ClearBackground(ToRaylib(viewport.Letterboxed ? s_letterbox : camera?.ClearColor ?? s_letterbox));
        if (camera is null) return;
        if (viewport.Letterboxed && camera.ClearColor.A > 0) Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, ToRaylib(camera.ClearColor));

        SetLight(light, camera);
        SetScale(camera, viewport);
        viewport.BeginWorld(camera);
        _transparent.Clear();
        _opaque.Clear();

        Gather(_meshRenderers);
        foreach (var renderer in _meshRenderers)
        {
            if (!Shows(renderer)) continue;
            if (renderer.Material.IsTransparentQueue) _transparent.Add(new Transparent(renderer.Material.RenderQueue, 0, Depth(renderer.Transform.Position), renderer));
            else _opaque.Add(new Opaque(Depth(renderer.Transform.Position), _opaque.Count, renderer));
        }
        // Ties keep the scene's order, so surfaces at one depth cover each other as they always did.
        _opaque.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index));
        foreach (var item in _opaque) DrawMeshRenderer(item.Renderer);
        Gather(_lines);
        foreach (var line in _lines)
        {
            if (!Shows(line) || line.PositionCount < 2) continue;
            bool blended = line.Style == LineStyle.Ribbon || line.Material is { IsTransparentQueue: true };
            if (blended) _transparent.Add(new Transparent(line.Material?.RenderQueue ?? Material.TransparentQueue, 0, Depth(line.WorldPosition(0)), line));
            else DrawTube(line);
        }
        Gather(_sprites);
        foreach (var sprite in _sprites)
        {
            if (!Shows(sprite) || sprite.Sprite is null) continue;
            _transparent.Add(new Transparent(sprite.RenderQueue, sprite.DrawOrder, Depth(sprite.Transform.Position), sprite));
        }

        Gather(_particleSystems);
        foreach (var system in _particleSystems)
        {
            if (!Shows(system) || system.ParticleCount == 0) continue;
            int queue = system.GetComponent<ParticleRenderer>()?.RenderQueue ?? Material.TransparentQueue;
            _transparent.Add(new Transparent(queue, 0, Depth(system.Transform.Position), system));
        }
        Gather(_trails);
        foreach (var trail in _trails)
        {
            if (!Shows(trail) || trail.Points.Length == 0) continue;
            _transparent.Add(new Transparent(Material.TransparentQueue, 0, Depth(trail.Head), trail));
        }

        _transparent.Sort(static (a, b) =>
            a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue)
            : a.Order != b.Order ? a.Order.CompareTo(b.Order)
            : b.Depth.CompareTo(a.Depth));
        foreach (var item in _transparent)
        {
            switch (item.Source)
            {
                case MeshRenderer mesh: DrawMeshRenderer(mesh); break;
                case LineRenderer { Style: LineStyle.Tube } tube: DrawTube(tube); break;
                case LineRenderer ribbon: DrawRibbon(ribbon); break;
                case SpriteRenderer sprite: DrawSprite(sprite); break;
                case ParticleSystem system: DrawParticles(system); break;
                case TrailRenderer trail: DrawTrail(trail); break;
            }
        }
        _state.Reset();
        viewport.EndWorld();
        GlCalls.EndParts();
        _meshes.EndFrame();
        _tubes.EndFrame();
        _textures.EndFrame();
    }

    void SetLight(DirectionalLight? light, Camera camera)
    {
        // Without a light the scene is lit from the upper left, in front, like the showcase.
        var direction = light is null ? Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f)) : light.Transform.Forward;
        var color = light is null ? Vector3.One : ToVector(light.Color) * light.Intensity;
        var ambient = light is null ? new Vector3(0.45f) : ToVector(light.Ambient);
        _cameraPosition = camera.Transform.Position;
        _cameraForward = camera.Transform.Forward;
        _cameraRight = camera.Transform.Right;
        _cameraUp = camera.Transform.Up;
        _shaders.SetLight(GpuSpace.Point(direction), color, ambient, GpuSpace.Point(-_cameraForward));
    }

    /// <summary>
    /// Distance along the view direction, not straight-line distance; negative behind the camera. A
    /// camera at (0, 0, -10) facing +z gives a point at (3, 0, 5) a depth of 15.
    /// </summary>
    float Depth(Vector3 position) => Vector3.Dot(position - _cameraPosition, _cameraForward);

    void SetScale(Camera camera, GameViewport viewport)
    {
        float pixels = viewport.Height * (float)Raylib.GetRenderHeight() / Math.Max(1, viewport.WindowHeight);
        _perspective = !camera.Orthographic;
        _pixelsPerUnit = _perspective
            ? pixels / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f))
            : pixels / (2f * MathF.Max(camera.HalfHeight, 1e-4f));
    }

    void DrawMeshRenderer(MeshRenderer renderer)
    {
        var mesh = MeshShapes.Resolve(renderer, out var model);
        if (mesh is null) return;
        if (MeshShapes.IsRound(renderer.Shape)) mesh = MeshShapes.Unit(renderer.Shape, DetailOf(model));
        DrawMesh(mesh, renderer.Material, renderer.Material.Color, model);
    }

    /// <summary>The level of detail for a unit round shape (radius 0.5) placed by <paramref name="model"/>, by the radius
    /// its widest axis covers on screen.</summary>
    int DetailOf(in Matrix4x4 model)
    {
        float widest = MathF.Sqrt(MathF.Max(MathF.Max(
            model.M11 * model.M11 + model.M12 * model.M12 + model.M13 * model.M13,
            model.M21 * model.M21 + model.M22 * model.M22 + model.M23 * model.M23),
            model.M31 * model.M31 + model.M32 * model.M32 + model.M33 * model.M33));
        float pixels = 0.5f * widest * _pixelsPerUnit;
        if (_perspective) pixels /= MathF.Max(Depth(model.Translation), 1e-3f);
        return MeshShapes.DetailFor(pixels);
    }

    void DrawMesh(MeshData mesh, Material material, Color color, Matrix4x4 model) => DrawGpuMesh(_meshes.Get(mesh), material, color, model);

    unsafe void DrawGpuMesh(Mesh mesh, Material material, Color color, Matrix4x4 model)
    {
        _state.Apply(material);
        var texture = material.MainTexture;
        _surface.Maps[(int)MaterialMapIndex.Albedo].Texture = texture is null ? _white : _textures.Get(texture);
        _surface.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        bool alphaTest = material.IsKeywordEnabled("_ALPHATEST_ON");
        var features = SurfaceFeatures.None;
        if (texture is not null) features |= material.WorldSpaceUv ? SurfaceFeatures.Texture | SurfaceFeatures.WorldUv : SurfaceFeatures.Texture;
        if (material.Shader == Material.UnlitShader) features |= SurfaceFeatures.Unlit;
        if (alphaTest) features |= SurfaceFeatures.AlphaTest;
        if (material.IsKeywordEnabled("_ALPHAPREMULTIPLY_ON")) features |= SurfaceFeatures.Premultiply;
        var shader = _shaders.For(features);
        _surface.Shader = shader.Shader;
        shader.SetSurface(
            new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y),
            cutoff: alphaTest ? material.GetFloat("_Cutoff") : -1f);
        Raylib.DrawMesh(mesh, _surface, GpuSpace.Model(model));
        DrawCalls++;
        if (DrawCalls % DrawCallsPerPart == 0) GlCalls.Flush();
        Triangles += mesh.TriangleCount;
    }

    /// <summary>A rope: one lit tube along all its points, with a ball at each end so the ends are round.</summary>
    void DrawTube(LineRenderer line)
    {
        var material = line.Material ?? s_tube;
        var color = material.Color * line.Color;
        DrawGpuMesh(_tubes.Get(line), material, color, Matrix4x4.Identity);
        var ball = Matrix4x4.CreateScale(line.Width);
        var start = ball * Matrix4x4.CreateTranslation(line.WorldPosition(0));
        var end = ball * Matrix4x4.CreateTranslation(line.WorldPosition(line.PositionCount - 1));
        DrawMesh(MeshShapes.Unit(MeshShape.Sphere, DetailOf(start)), material, color, start);
        DrawMesh(MeshShapes.Unit(MeshShape.Sphere, DetailOf(end)), material, color, end);
    }

    void DrawRibbon(LineRenderer line)
    {
        _state.ApplyAlphaBlend();
        QuadBatch.Begin(_white.Id);
        float half = line.Width / 2f;
        // Each segment is its own quad with its own sideways direction, so a ribbon of n points
        // makes n - 1 quads in a single batch.
        for (int i = 1; i < line.PositionCount; i++)
        {
            var a = line.WorldPosition(i - 1);
            var b = line.WorldPosition(i);
            var side = SideOf(b - a) * half;
            QuadBatch.Band(a - side, a + side, line.Color, 0, b - side, b + side, line.Color, 1);
        }
        QuadBatch.End();
        DrawCalls++;
    }

    void DrawParticles(ParticleSystem system)
    {
        var look = system.GetComponent<ParticleRenderer>();
        // Source alpha and one: the particle's light is added to what is behind it, which is kept
        // in full.
        if (look is { Additive: true }) _state.Apply(5, 1, depthWrite: false);
        else _state.ApplyAlphaBlend();
        var sprite = look?.Sprite;
        // Without a sprite the soft dot is used with its full texture area. The camera's right and
        // up axes are passed for the billboards to face the view.
        EffectDrawing.Particles(system, _textures.Get(sprite?.Texture ?? _particleDot).Id, sprite?.UvBounds ?? new Vector4(0, 0, 1, 1), _cameraRight, _cameraUp);
        DrawCalls++;
    }

    void DrawTrail(TrailRenderer trail)
    {
        _state.ApplyAlphaBlend();
        EffectDrawing.Trail(trail, _white.Id, _cameraForward);
        DrawCalls++;
    }

    void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        var size = sprite.WorldSize;
        // The pivot is a fraction of the size and lands on the transform's origin: size (2, 1)
        // with pivot (0.5, 0) spans (-1, 0) to (1, 1).
        var min = -sprite.Pivot * size;
        var max = min + size;
        var t = renderer.Transform;
        var uv = sprite.UvBounds;
        // Flipping swaps texture coordinates and leaves the corners where they are. Unflipped, the
        // bottom edge takes W and the top edge Y, as v runs downwards in the picture.
        float u0 = renderer.FlipX ? uv.Z : uv.X, u1 = renderer.FlipX ? uv.X : uv.Z;
        float v0 = renderer.FlipY ? uv.Y : uv.W, v1 = renderer.FlipY ? uv.W : uv.Y;
        _state.ApplyAlphaBlend();
        QuadBatch.Begin(_textures.Get(sprite.Texture).Id);
        QuadBatch.Quad(renderer.Color,
            t.TransformPoint(new Vector3(min.X, min.Y, 0)), new Vector2(u0, v0),
            t.TransformPoint(new Vector3(max.X, min.Y, 0)), new Vector2(u1, v0),
            t.TransformPoint(new Vector3(max.X, max.Y, 0)), new Vector2(u1, v1),
            t.TransformPoint(new Vector3(min.X, max.Y, 0)), new Vector2(u0, v1));
        QuadBatch.End();
        DrawCalls++;
    }

    /// <summary>The direction across a band that runs along <paramref name="along"/>, in the view plane.</summary>
    Vector3 SideOf(Vector3 along)
    {
        // Perpendicular to both the band and the view. A band pointing straight at the camera, or
        // of no length, gives a cross product near zero, which would normalise to NaN, hence the
        // fixed fallback.
        var side = Vector3.Cross(along, _cameraForward);
        return side.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(side);
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, so 0.5 becomes 128; the clamp holds brighter values
    /// such as 1.2 at 255.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    public unsafe void Dispose()
    {
        // The default material's map table is the window library's allocation; its shader and textures are ours or its own.
        Raylib.MemFree(_surface.Maps);
        _meshes.Dispose();
        _tubes.Dispose();
        _edges.Dispose();
        _shaders.Dispose();
    }

    /// <summary>
    /// Source is a plain object so that all blended kinds share one sort; the switch in Draw
    /// recovers the type.
    /// </summary>
    readonly record struct Transparent(int Queue, int Order, float Depth, object Source);
    readonly record struct Opaque(float Depth, int Index, MeshRenderer Renderer);
}
