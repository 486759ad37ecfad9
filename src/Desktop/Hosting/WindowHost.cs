using Raylib_cs;
using Rescue.Desktop.Audio;
using Rescue.Desktop.Designing;
using Rescue.Desktop.Input;
using Rescue.Desktop.Platform;
using Rescue.Desktop.Rendering;
using Rescue.Desktop.Rendering.Ui;
using Rescue.Engine.Audio;
using Rescue.Engine.Input;
using Rescue.Engine.Logging;
using Rescue.Engine.Platform;
using Rescue.Game.Services.Play;
using Rescue.Game.Core;

namespace Rescue.Desktop.Hosting;

/// <summary>Runs the game in a resizable window: poll input, step the world, draw, at the target frame rate.</summary>
internal static class WindowHost
{
    public static int Run(HostOptions options)
    {
        if (!DisplayAvailable())
        {
            Console.Error.WriteLine("No display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset). Use --headless, or run under a virtual screen such as xvfb-run.");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(options.Width, options.Height, GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened: the display refused an OpenGL 3.3 context.");
            return 2;
        }
        // Escape is the game's back key, so it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();

        try
        {
            using var session = new GameSession(options, HostPlatform.Desktop);
            var world = session.World;
            world.GetSystem<AudioSystem>().Device = RaylibAudioDevice.OpenOrSilent();
            world.Application.LinkOpener = new SystemLinkOpener();
            Raylib.SetWindowMinSize(270, 480);
            Raylib.SetTargetFPS(world.Time.TargetFrameRate);
            // Declared first, so unloaded after both renderers that draw through it.
            using var textures = new GpuTextures();
            using var renderer = new SceneRenderer(textures);
            using var ui = new UiRenderer(world, [typeof(GameInfo).Assembly.Location], textures);
            // Drawn over the world in this order; the navigation view goes over everything.
            var layers = new List<IScreenLayer> { ui, new NavigationOverlay() };
            using var input = new RaylibInput();
            int frames = 0;
            int exitCode = 0;
            int targetFrameRate = world.Time.TargetFrameRate;
            bool recordsPicture = options.Frames is not null && options.ScreenshotPath is not null;
            // A recorded run may play a script: its gestures take the place of the mouse.
            var play = options.PlayScript is { } scriptPath
                ? new PlayRunner(world, PlayScript.Load(scriptPath), Console.Out) { PressNext = options.PressNext }
                : null;
            play?.Begin();

            while (!Raylib.WindowShouldClose() && !world.Application.QuitRequested)
            {
                var viewport = GameViewport.Current();
                UpdateScreen(world.Screen, viewport);
                // A recorded run (--frames) ignores focus, so a screenshot does not depend on which window the desktop favours.
                if (options.Frames is null) world.SetFocus(Raylib.IsWindowFocused());
                if (options.BlurAt is { } blur && frames == blur) world.SetFocus(false);
                if (options.ShowAdvert is { } advert && options.Frames is { } all && frames == Math.Max(0, all - WindowOpener.FramesBeforeLast))
                    AdvertPreview.Open(world, advert);
                if (options.ShowWindow is { } shown && options.Frames is { } total && frames == Math.Max(0, total - WindowOpener.FramesBeforeLast))
                    WindowOpener.Open(world, shown);
                if (world.Time.TargetFrameRate != targetFrameRate)
                {
                    targetFrameRate = world.Time.TargetFrameRate;
                    Raylib.SetTargetFPS(targetFrameRate);
                }

                InputSnapshot snapshot = input.Read(viewport);
                if (play is not null) snapshot = play.NextInput() ?? new InputSnapshot();
                // The new window size reaches the game on the next frame; this frame's input was
                // given in the old one.
                if (input.WasPressed(Key.F11)) Raylib.ToggleBorderlessWindowed();
                // A fixed step for recorded runs keeps a screenshot the same from one machine to the next.
                float delta = options.Frames is null ? Raylib.GetFrameTime() : 1f / 60f;
                world.Step(delta, snapshot);

                // A run recorded for a picture keeps only its last frame: the others are stepped as fast as the
                // machine goes and not drawn, the window's events still read so a resize takes effect.
                bool last = options.Frames is { } limit && frames + 1 >= limit;
                bool drawn = !recordsPicture || last;
                if (drawn)
                {
                    Raylib.BeginDrawing();
                    renderer.Draw(world, viewport);
                    foreach (var layer in layers)
                    {
                        viewport.BeginScreen();
                        layer.Draw(world, viewport);
                        viewport.EndScreen();
                    }
                }
                else
                {
                    Raylib.PollInputEvents();
                }
                frames++;
                if (options.ResizeAt is { } resize && frames == resize.Frame) Resize(resize.Width, resize.Height, recordsPicture);
                // Read back before the buffers swap, while the finished frame is still the one drawn to.
                // A run asked for a picture fails without one, so a script never takes a missing file for a taken one.
                if (last && options.ScreenshotPath is not null && !SaveScreenshot(options.ScreenshotPath)) exitCode = 1;
                if (drawn) Raylib.EndDrawing();
                if (last) break;
            }
            if (play is not null)
            {
                play.End();
                if (play.Finish() != 0) exitCode = 1;
            }
            // Handing the system a silent device releases the sound card before the window closes.
            world.GetSystem<AudioSystem>().Device = new SilentAudioDevice();
            return exitCode;
        }
        catch (PlayScriptException e)
        {
            Console.Error.WriteLine($"{options.PlayScript}: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is InvalidOperationException or DirectoryNotFoundException)
        {
            Log.Error(e.Message);
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Asks for a new window size. The display applies it a moment later; an unpaced run waits for it
    /// (a second at most), or its next frames would still be drawn at the old size.</summary>
    static void Resize(int width, int height, bool wait)
    {
        Raylib.SetWindowSize(width, height);
        if (!wait) return;
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); waited.ElapsedMilliseconds < 1000; Thread.Sleep(2))
        {
            Raylib.PollInputEvents();
            // The size reads back at once; the display's own word that the window changed comes with its event.
            if (Raylib.IsWindowResized()) return;
        }
    }

    /// <summary>The game sees the viewport as its screen; the safe area is all of it on a desktop.</summary>
    internal static void UpdateScreen(ScreenInfo screen, GameViewport viewport)
    {
        screen.Width = viewport.Width;
        screen.Height = viewport.Height;
        screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
    }

    static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved)
        {
            Log.Info($"Screenshot written to {full}");
            return true;
        }
        var message = $"The screenshot could not be written to {full}: name a .png file in a folder the game may write to.";
        Log.Error(message);
        Console.Error.WriteLine(message);
        return false;
    }

    internal static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
