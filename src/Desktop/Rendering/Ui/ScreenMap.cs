using System.Numerics;
using Rescue.Engine.UI;

namespace Rescue.Desktop.Rendering.Ui;

/// <summary>
/// The affine map from a UI object's own space (canvas units, y up) to window pixels (y down), taken
/// from its transform and its canvas. Exact for orthographic cameras and overlays, which is all the UI uses.
/// </summary>
internal readonly struct ScreenMap
{
    readonly Vector2 _origin, _x, _y;

    ScreenMap(Vector2 origin, Vector2 x, Vector2 y)
    {
        _origin = origin;
        _x = x;
        _y = y;
    }

    public static ScreenMap For(Graphic graphic, Canvas canvas, int screenHeight)
    {
        var t = graphic.Transform;
        Vector2 Pixel(float x, float y)
        {
            var p = canvas.WorldToScreen(t.TransformPoint(new Vector3(x, y, 0f)));
            return new Vector2(p.X, screenHeight - p.Y);
        }
        var o = Pixel(0f, 0f);
        return new ScreenMap(o, Pixel(1f, 0f) - o, Pixel(0f, 1f) - o);
    }

    public Vector2 Map(Vector2 local) => _origin + _x * local.X + _y * local.Y;

    public Vector2 Map(float x, float y) => _origin + _x * x + _y * y;

    /// <summary>Pixels per canvas unit across and up the object.</summary>
    public float ScaleX => _x.Length();
    public float ScaleY => _y.Length();

    /// <summary>The object's rotation on screen in degrees, clockwise (the window's y points down).</summary>
    public float RotationDegrees => MathF.Atan2(_x.Y, _x.X) * 180f / MathF.PI;

    public bool IsVisible => ScaleX > 1e-4f && ScaleY > 1e-4f;
}
