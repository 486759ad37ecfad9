using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Camera = Rescue.Engine.Rendering.Camera;

namespace Rescue.Desktop.Designing.Editor;

/// <summary>
/// The editor's look at the level: an orthographic camera on negative z, as the game's, that the designer pans
/// (right or middle drag) and zooms (wheel). Converts between window pixels and world units on the plane z = 0.
/// </summary>
internal sealed class EditorView
{
    readonly SceneObject _cameraObject = new("EditorCamera");

    public EditorView()
    {
        Camera = _cameraObject.AddComponent<Camera>();
        Camera.ClearColor = new Color(0.62f, 0.83f, 0.96f);
        Camera.FarClip = 400;
    }

    public Camera Camera { get; }
    public PixelRect Rect { get; set; }
    public Vector2 Centre { get; set; }
    /// <summary>Half the view's height in world units.</summary>
    public float HalfHeight { get; set; } = 30;

    float PixelsPerUnit => Rect.Height / (2f * HalfHeight);

    public Vector2 ToWindow(Vector2 world) => new(
        Rect.X + Rect.Width / 2f + (world.X - Centre.X) * PixelsPerUnit,
        Rect.Y + Rect.Height / 2f - (world.Y - Centre.Y) * PixelsPerUnit);

    public Vector2 ToWorld(Vector2 window) => new(
        Centre.X + (window.X - Rect.X - Rect.Width / 2f) / PixelsPerUnit,
        Centre.Y - (window.Y - Rect.Y - Rect.Height / 2f) / PixelsPerUnit);

    /// <summary>World units per window pixel, for handles that keep their size on screen.</summary>
    public float UnitsPerPixel => 1f / PixelsPerUnit;

    /// <summary>Frames the given world box with a margin.</summary>
    public void Frame(Vector2 min, Vector2 max)
    {
        Centre = (min + max) / 2f;
        float aspect = Rect.Height == 0 ? 1 : (float)Rect.Width / Rect.Height;
        HalfHeight = Math.Max(5f, Math.Max((max.Y - min.Y) / 2f, (max.X - min.X) / 2f / aspect) * 1.08f);
    }

    /// <summary>Zooms about a window point, which keeps its world point under it.</summary>
    public void Zoom(Vector2 window, float steps)
    {
        var before = ToWorld(window);
        HalfHeight = Math.Clamp(HalfHeight * MathF.Pow(0.88f, steps), 3f, 300f);
        Centre += before - ToWorld(window);
    }

    public void Pan(Vector2 windowDelta) => Centre -= new Vector2(windowDelta.X, -windowDelta.Y) * UnitsPerPixel;

    /// <summary>Places the camera for drawing this frame.</summary>
    public void Prepare()
    {
        Camera.HalfHeight = HalfHeight;
        _cameraObject.Transform.LocalPosition = new Vector3(Centre, -150);
    }
}
