/*
 * Runs the level editor from launch to exit code. The level is opened first, so a bad request ends
 * on the console before any window exists. Then the window opens, and a loop lets the editor
 * screen handle and draw one frame at a time until the window is closed or a recorded run reaches
 * its last frame. The exit code is 0 for a normal end, 1 for a failure once the window is up and 2
 * when the editor could not start.
 */
using Raylib_cs;
using Rescue.Desktop.Designing.Editing;
using Rescue.Desktop.Hosting;
using Rescue.Desktop.Rendering;
using Rescue.Engine.Logging;

namespace Rescue.Desktop.Designing.Editor;

/// <summary>
/// The level editor's window (<c>--edit [LEVEL]</c>): 1600x900 unless <c>--size</c> says otherwise. A recorded run
/// (<c>--frames N --screenshot FILE</c>) holds its last frame until the solver has given its verdict on the level,
/// so the picture shows it.
/// </summary>
internal static class EditorWindow
{
    /// <summary>How long a recorded run waits for the solver before taking its picture anyway.</summary>
    const double VerdictWaitSeconds = 120;

    public static int Run(HostOptions options, string contentRoot)
    {
        // Either display variable is enough; only Linux with both unset or empty is turned away.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("No display to open the editor's window on; edit headless with --edit LEVEL --edit-script FILE, or run under xvfb-run.");
            return 2;
        }
        LevelEditor editor;
        try
        {
            editor = EditSession.Open(contentRoot, options.Edit);
            // The result is dropped: the lookup is made for its EditException, so an unknown piece
            // ends the run here.
            if (options.EditSelect is { } select) editor.Find(select);
        }
        catch (EditException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.SizeGiven ? options.Width : 1600, options.SizeGiven ? options.Height : 900, "Pin Rescue - level editor");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened: the display refused an OpenGL 3.3 context.");
            return 2;
        }
        // Without this Escape would close the window, but the inspector uses it to drop typed
        // text.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(480, 480);
        Raylib.SetTargetFPS(60);
        try
        {
            using var textures = new GpuTextures();
            using var renderer = new SceneRenderer(textures);
            using var screen = new EditorScreen(editor, contentRoot, textures);
            if (options.EditSelect is { } selected) screen.Select(selected);
            int frames = 0;
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!Raylib.WindowShouldClose())
            {
                // A recorded run advances 1/60 s per frame however long drawing takes, so its
                // frames don't depend on the machine's speed.
                float delta = options.Frames is null ? Raylib.GetFrameTime() : 1f / 60f;
                Raylib.BeginDrawing();
                screen.Frame(renderer, delta);
                frames++;
                // With a limit of 60, frame 60 is the last if the solver is idle; otherwise frames
                // go on until it is, or until the wait, counted from before the first frame, runs
                // out. Without a limit this stays false.
                bool last = options.Frames is { } limit && frames >= limit && (!screen.Solving || waited.Elapsed.TotalSeconds > VerdictWaitSeconds);
                if (last && options.ScreenshotPath is { } shot)
                {
                    // Raylib batches its draws, so they must be flushed before the pixels are read
                    // back.
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    bool saved = Raylib.ExportImage(image, Path.GetFullPath(shot));
                    Raylib.UnloadImage(image);
                    if (!saved)
                    {
                        Console.Error.WriteLine($"The screenshot could not be written to {Path.GetFullPath(shot)}.");
                        Raylib.EndDrawing();
                        return 1;
                    }
                }
                Raylib.EndDrawing();
                if (last) break;
            }
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Log.Error(e.Message);
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            // The using declarations sit inside the try, so the screen, renderer and textures are
            // disposed before the window takes the graphics context with it.
            Raylib.CloseWindow();
        }
    }
}
