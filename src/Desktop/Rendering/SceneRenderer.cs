using System.Numerics;
using Raylib_cs;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Camera = Rescue.Engine.Rendering.Camera;
using Color = Rescue.Engine.Rendering.Color;
using Material = Raylib_cs.Material;

namespace Rescue.Desktop.Rendering;

/// <summary>Draws the loaded scenes through the main camera: opaque shapes first, then transparent ones back to front.</summary>
internal sealed class SceneRenderer : IDisposable
{
    readonly LitShader _shader = new();
    readonly Mesh _box = Raylib.GenMeshCube(1, 1, 1);
    readonly Mesh _sphere = Raylib.GenMeshSphere(0.5f, 16, 24);
    readonly Mesh _cylinder = Raylib.GenMeshCylinder(0.5f, 2f, 24);
    readonly Mesh _capsuleBody = Raylib.GenMeshCylinder(0.5f, 1f, 24);
    Material _material;
    readonly List<(MeshRenderer Renderer, float Depth)> _transparent = [];

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    public void Draw(World world)
    {
        var camera = Camera.Main(world);
        var clear = camera?.ClearColor ?? new Color(0.2f, 0.2f, 0.25f);
        Raylib.ClearBackground(ToRaylib(clear));
        if (camera is null) return;

        var light = world.FindObjectOfType<DirectionalLight>();
        var lightDirection = light is null ? Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f)) : light.Transform.Forward;
        var lightColor = light is null ? Vector3.One : ToVector(light.Color) * light.Intensity;
        var ambient = light is null ? new Vector3(0.45f) : ToVector(light.Ambient);
        _shader.SetLight(GpuSpace.Point(lightDirection), lightColor, ambient);

        var t = camera.Transform;
        var view = new Camera3D
        {
            Position = GpuSpace.Point(t.Position),
            Target = GpuSpace.Point(t.Position + t.Forward),
            Up = GpuSpace.Point(t.Up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };

        Raylib.BeginMode3D(view);
        _transparent.Clear();
        foreach (var renderer in world.FindObjectsOfType<MeshRenderer>())
        {
            if (!renderer.IsActiveAndEnabled) continue;
            if (renderer.Material.Color.A < 0.999f || renderer.Material.RenderQueue > 2500)
            {
                float depth = Vector3.Dot(renderer.Transform.Position - t.Position, t.Forward);
                _transparent.Add((renderer, depth));
                continue;
            }
            DrawShape(renderer);
        }
        _transparent.Sort(static (a, b) => a.Renderer.Material.RenderQueue != b.Renderer.Material.RenderQueue
            ? a.Renderer.Material.RenderQueue.CompareTo(b.Renderer.Material.RenderQueue)
            : b.Depth.CompareTo(a.Depth));
        Rlgl.DisableDepthMask();
        foreach (var (renderer, _) in _transparent) DrawShape(renderer);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    unsafe void DrawShape(MeshRenderer renderer)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(renderer.Material.Color);
        var world = renderer.Transform.LocalToWorldMatrix;
        switch (renderer.Shape)
        {
            case MeshShape.Box:
                Raylib.DrawMesh(_box, _material, GpuSpace.Model(world));
                break;
            case MeshShape.Sphere:
                Raylib.DrawMesh(_sphere, _material, GpuSpace.Model(world));
                break;
            case MeshShape.Cylinder:
                Raylib.DrawMesh(_cylinder, _material, GpuSpace.Model(Matrix4x4.CreateTranslation(0, -1f, 0) * world));
                break;
            case MeshShape.Capsule:
                Raylib.DrawMesh(_capsuleBody, _material, GpuSpace.Model(Matrix4x4.CreateTranslation(0, -0.5f, 0) * world));
                Raylib.DrawMesh(_sphere, _material, GpuSpace.Model(Matrix4x4.CreateTranslation(0, 0.5f, 0) * world));
                Raylib.DrawMesh(_sphere, _material, GpuSpace.Model(Matrix4x4.CreateTranslation(0, -0.5f, 0) * world));
                break;
        }
    }

    static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));

    static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        Raylib.UnloadMesh(_box);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadMesh(_capsuleBody);
        _shader.Dispose();
    }
}
