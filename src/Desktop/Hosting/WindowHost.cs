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
        // No multisampling: the scene renderer smooths the world's edges itself, at a quarter of the cost.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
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
            using var heap = new HeapAfterLoad(world);
            int exitCode = 0;
            int targetFrameRate = world.Time.TargetFrameRate;
            // Testers' options (--frames, --play, --screenshot, ...) wrap the loop; a player's run has none.
            var recorded = RecordedRun.For(options, world);
            var shown = (Width: 0, Height: 0, FullScreen: false);

            while (!Raylib.WindowShouldClose() && !world.Application.QuitRequested)
            {
                var viewport = GameViewport.Current();
                UpdateScreen(world.Screen, viewport);
                shown = LogWindowChange(shown, world.Screen.FullScreen);
                if (recorded is not { FollowsFocus: false }) world.SetFocus(Raylib.IsWindowFocused());
                recorded?.BeforeStep(world);
                if (world.Time.TargetFrameRate != targetFrameRate)
                {
                    targetFrameRate = world.Time.TargetFrameRate;
                    Raylib.SetTargetFPS(targetFrameRate);
                }

                var snapshot = input.Read(viewport);
                if (recorded is not null) snapshot = recorded.Input(snapshot);
                // The new window size reaches the game on the next frame; this frame's input was
                // given in the old one.
                if (input.WasPressed(Key.F11)) Raylib.ToggleBorderlessWindowed();
                world.Step(recorded is { FixedStep: true } ? RecordedRun.FrameSeconds : Raylib.GetFrameTime(), snapshot);

                bool drawn = recorded?.DrawsFrame ?? true;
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
                    // A frame not drawn still reads the window's events.
                    Raylib.PollInputEvents();
                }
                bool failed = false;
                bool over = recorded?.AfterDraw(ref failed) ?? false;
                if (failed) exitCode = 1;
                if (drawn) Raylib.EndDrawing();
                heap.AfterFrame();
                if (over) break;
            }
            if (recorded is not null && recorded.Finish() != 0) exitCode = 1;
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

    /// <summary>The game sees the viewport as its screen; the safe area is all of it on a desktop.</summary>
    internal static void UpdateScreen(ScreenInfo screen, GameViewport viewport)
    {
        screen.Width = viewport.Width;
        screen.Height = viewport.Height;
        screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
    }

    /// <summary>Logs the window's size once it has changed, and whether it fills the screen, so that a log tells what
    /// the player saw (and a test learns when F11 has taken effect).</summary>
    static (int Width, int Height, bool FullScreen) LogWindowChange((int Width, int Height, bool FullScreen) before, bool fullScreen)
    {
        var now = (Width: Raylib.GetScreenWidth(), Height: Raylib.GetScreenHeight(), FullScreen: fullScreen);
        if (now != before) Log.Info($"The window is {now.Width} x {now.Height}{(fullScreen ? " and fills the screen" : "")}.");
        return now;
    }

    internal static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
