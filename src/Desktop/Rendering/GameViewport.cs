using System.Numerics;
using Raylib_cs;
using Rescue.Engine.Platform;
using Camera = Rescue.Engine.Rendering.Camera;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// The part of the window the game draws into. The game is portrait: a window up to 3 : 4 wide is
/// used whole (phones and tablets differ in shape; the camera framing absorbs that), a wider one
/// shows the view centred between bars, up to a wide window (4 : 3 and wider, a desktop's usual
/// shape), which is used whole again: the level keeps a portrait column in the middle and the game
/// lays its buttons and labels out in the margins beside it. Everything the game sees (screen size, pointer
/// positions) is in this viewport's pixels.
/// </summary>
internal readonly record struct GameViewport(int X, int Y, int Width, int Height, int WindowWidth, int WindowHeight)
{
    /// <summary>The widest portrait view before bars appear.</summary>
    public const float MaxAspect = 3f / 4f;

    public static GameViewport For(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        bool wide = windowWidth >= windowHeight * ScreenInfo.WideAspect;
        int width = wide ? windowWidth : Math.Min(windowWidth, (int)MathF.Round(windowHeight * MaxAspect));
        return new GameViewport((windowWidth - width) / 2, 0, width, windowHeight, windowWidth, windowHeight);
    }

    public static GameViewport Current() => For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool Letterboxed => Width < WindowWidth || Height < WindowHeight;

    /// <summary>A window position (pixels from the top-left of the window) as a game screen position (from the bottom-left of the view).</summary>
    public Vector2 ToScreen(Vector2 window) => new(window.X - X, Y + Height - window.Y);

    public Rect WindowRect => new(X, Y, Width, Height);

    /// <summary>Sets up drawing of the world through <paramref name="camera"/> inside the viewport.</summary>
    public void BeginWorld(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        ApplyViewport();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        double aspect = (double)Width / Height;
        double near = camera.NearClip, far = camera.FarClip;
        if (camera.Orthographic)
        {
            double top = camera.HalfHeight;
            Rlgl.Ortho(-top * aspect, top * aspect, -top, top, near, far);
        }
        else
        {
            double top = near * Math.Tan(camera.FieldOfView * Math.PI / 360.0);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var t = camera.Transform;
        var view = Raymath.MatrixLookAt(GpuSpace.Point(t.Position), GpuSpace.Point(t.Position + t.Forward), GpuSpace.Point(t.Up));
        Rlgl.MultMatrixf(view);
        Rlgl.EnableDepthTest();
    }

    public void EndWorld()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        RestoreWindow();
    }

    /// <summary>2D drawing in the viewport's own pixels, origin at its top-left, for the UI canvas and overlays.</summary>
    public void BeginScreen()
    {
        Rlgl.DrawRenderBatchActive();
        ApplyViewport();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Width, Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void EndScreen()
    {
        Rlgl.DrawRenderBatchActive();
        RestoreWindow();
    }

    void ApplyViewport()
    {
        // The framebuffer can hold more pixels than the window reports on a high-density display.
        float scale = (float)Raylib.GetRenderWidth() / WindowWidth;
        Rlgl.Viewport((int)(X * scale), (int)((WindowHeight - Y - Height) * scale), (int)(Width * scale), (int)(Height * scale));
    }

    void RestoreWindow()
    {
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, WindowWidth, WindowHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
