using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Platform;

namespace Rescue.Engine.Rendering;

/// <summary>
/// An orthographic view along the object's forward axis (+z for a camera at identity rotation).
/// Screen positions are pixels from the bottom-left corner; the camera fills the whole screen.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the height of the view in world units.</summary>
    [FromContent] public float HalfHeight { get; set; } = 5f;
    /// <summary>Vertical field of view in degrees, kept for perspective views.</summary>
    [FromContent] public float FieldOfView { get; set; } = 60f;
    [FromContent] public bool Orthographic { get; set; } = true;
    [FromContent] public float NearClip { get; set; } = 0.3f;
    [FromContent] public float FarClip { get; set; } = 1000f;
    [FromContent] public Color ClearColor { get; set; } = new(0.55f, 0.75f, 0.95f);
    /// <summary>Cameras draw in order of depth, lowest first.</summary>
    [FromContent] public float Depth { get; set; }

    /// <summary>The enabled camera tagged "MainCamera" on an active object, if any; of several, the first in
    /// scene order.</summary>
    public static Camera? Main(World world)
    {
        var enabled = world.FindSystem<CameraRegistry>()?.Enabled;
        if (enabled is null) return null;
        Camera? main = null;
        for (int i = 0; i < enabled.Count; i++)
        {
            var camera = enabled[i];
            if (!IsMain(camera)) continue;
            // Two scenes each with a main camera, while one replaces the other: the scene order decides, as a search would.
            if (main is not null) return FirstMainInSceneOrder(world);
            main = camera;
        }
        return main;
    }

    static bool IsMain(Camera camera) => camera.IsRunning && camera.SceneObject.CompareTag(MainCameraTag);

    static Camera? FirstMainInSceneOrder(World world)
    {
        foreach (var camera in world.FindAll<Camera>())
            if (IsMain(camera)) return camera;
        return null;
    }

    protected override void OnActivated() => World.GetSystem<CameraRegistry>().Enabled.Add(this);

    protected override void OnDeactivated() => SceneObject.World?.FindSystem<CameraRegistry>()?.Enabled.Remove(this);

    ScreenInfo Screen => World.Screen;

    public float Aspect => Screen.Height == 0 ? 1f : (float)Screen.Width / Screen.Height;

    /// <summary>Half the width of the orthographic view in world units.</summary>
    public float HalfWidth => HalfHeight * Aspect;

    /// <summary>Half the view's height (y) and width (x) at <paramref name="depth"/> units in front of the camera.</summary>
    Vector2 HalfExtent(float depth)
    {
        float halfHeight = Orthographic ? HalfHeight : depth * MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Vector2(halfHeight * Aspect, halfHeight);
    }

    /// <summary>A world point as a screen pixel (x, y) plus its depth in front of the camera (z).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var half = HalfExtent(local.Z);
        if (half.Y == 0f) return new Vector3(Screen.Width / 2f, Screen.Height / 2f, local.Z);
        float x = (local.X / half.X * 0.5f + 0.5f) * Screen.Width;
        float y = (local.Y / half.Y * 0.5f + 0.5f) * Screen.Height;
        return new Vector3(x, y, local.Z);
    }

    /// <summary>The world point under a screen pixel at <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var half = HalfExtent(screen.Z);
        float lx = (screen.X / Math.Max(1, Screen.Width) - 0.5f) * 2f * half.X;
        float ly = (screen.Y / Math.Max(1, Screen.Height) - 0.5f) * 2f * half.Y;
        return Transform.Position + Transform.TransformDirection(new Vector3(lx, ly, screen.Z));
    }

    /// <summary>The ray from the near plane through a screen pixel: along the view when orthographic, out from the eye when not.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, NearClip));
        if (Orthographic) return new Ray(origin, Transform.Forward);
        return new Ray(origin, Vector3.Normalize(origin - Transform.Position));
    }
}
