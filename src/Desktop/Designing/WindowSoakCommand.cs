using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Rescue.Desktop.Hosting;
using Rescue.Desktop.Platform;
using Rescue.Desktop.Rendering;
using Rescue.Desktop.Rendering.Ui;
using Rescue.Engine.Core;
using Rescue.Engine.Platform;
using Rescue.Game.Core;
using Rescue.Game.Services.Play;

namespace Rescue.Desktop.Designing;

/// <summary>
/// The soak drawn in one window: every solution script in turn, each played and drawn frame by frame at the
/// window's rate, pressing "next" after a clear so the following level is placed and drawn too, for a number of
/// minutes. Prints a JSON line per play, the memory every 30 seconds (with the textures and meshes the GPU holds)
/// and a summary; what it shows beyond the headless soak is what drawing costs over time (textures, fonts, meshes
/// made per level and never let go). Like the player's window, it keeps one renderer and one font for the whole
/// run: each play's world is new, and its pictures and meshes are let go once they are no longer drawn.
/// </summary>
internal static class WindowSoakCommand
{
    static readonly TimeSpan s_sampleEvery = TimeSpan.FromSeconds(30);

    public static int Run(HostOptions options, double minutes)
    {
        if (!WindowHost.DisplayAvailable())
        {
            Console.Error.WriteLine("No display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset). Use --headless, or run under a virtual screen such as xvfb-run.");
            return 2;
        }
        if (SoakCommand.Scripts(options) is not { } scripts) return 2;

        string? scratch = null;
        if (options.DataDir is null) options.DataDir = scratch = Directory.CreateTempSubdirectory("pinrescue-soak").FullName;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, GameInfo.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened: the display refused an OpenGL 3.3 context.");
            return 2;
        }
        Drawing? drawing = null;
        var clock = Stopwatch.StartNew();
        var nextSample = TimeSpan.Zero;
        int plays = 0, unexpected = 0, exceptions = 0, samples = 0;
        double first = 0, peak = 0, last = 0;
        void Sample(bool due)
        {
            if (!due && clock.Elapsed < nextSample) return;
            nextSample += s_sampleEvery;
            last = SoakCommand.ResidentMegabytes();
            if (samples++ == 0) first = last;
            peak = Math.Max(peak, last);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"sample\": {samples}, \"minutes\": {clock.Elapsed.TotalMinutes:0.00}, \"plays\": {plays}, \"rss_mb\": {last:0.0}, \"managed_mb\": {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0}, \"managed_committed_mb\": {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):0.0}, \"gpu_textures\": {drawing?.Textures.Count ?? 0}, \"gpu_meshes\": {drawing?.Scene.MeshCount ?? 0}}}"));
        }
        try
        {
            while (clock.Elapsed.TotalMinutes < minutes && !Raylib.WindowShouldClose())
            {
                var (name, script) = scripts[plays % scripts.Count];
                int code, logged;
                using (var session = new GameSession(options, HostPlatform.Desktop, script.Seed))
                {
                    try
                    {
                        var events = new StringWriter();
                        if (drawing is null) drawing = new Drawing(session.World);
                        else drawing.Ui.MeasureFor(session.World);
                        code = PlayDrawn(session.World, drawing, script, events, () => Sample(due: false));
                        // The play's own lines say what went otherwise than expected.
                        if (code != 0) Console.Error.Write($"{name}:\n{events}");
                    }
                    catch (PlayScriptException e)
                    {
                        Console.Error.WriteLine($"{name}: {e.Message}");
                        code = 2;
                    }
                    logged = session.ExceptionCount;
                }
                // A play's world lives long enough to reach the collector's oldest generation, where the dead ones pile
                // up until it next sweeps it, and the heap keeps the room they took; swept and given back now, the
                // memory printed is what the plays leave behind.
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                plays++;
                if (code != 0) unexpected++;
                exceptions += logged;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{{\"play\": {plays}, \"script\": \"{name}\", \"as_expected\": {(code == 0 ? "true" : "false")}, \"exceptions\": {logged}, \"minutes\": {clock.Elapsed.TotalMinutes:0.00}, \"rss_mb\": {SoakCommand.ResidentMegabytes():0.0}, \"managed_mb\": {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0}, \"managed_committed_mb\": {GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0):0.0}}}"));
            }
            Sample(due: true);
        }
        finally
        {
            drawing?.Dispose();
            Raylib.CloseWindow();
            if (scratch is not null)
            {
                try { Directory.Delete(scratch, recursive: true); }
                catch (IOException) { }
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"soak\": \"done\", \"window\": true, \"plays\": {plays}, \"unexpected\": {unexpected}, \"exceptions\": {exceptions}, \"rss_mb_first\": {first:0.0}, \"rss_mb_peak\": {peak:0.0}, \"rss_mb_last\": {last:0.0}, \"minutes\": {clock.Elapsed.TotalMinutes:0.00}}}"));
        return unexpected == 0 && exceptions == 0 ? 0 : 1;
    }

    /// <summary>Plays one script in the window with a fixed step, drawing every frame as the player's window does.</summary>
    static int PlayDrawn(World world, Drawing drawing, PlayScript script, TextWriter events, Action eachFrame)
    {
        var play = new PlayRunner(world, script, events) { PressNext = true };
        // As in the player's window, the heaps' spare room is given back after each level loads.
        using var heap = new HeapAfterLoad(world);
        play.Begin();
        try
        {
            int frameLimit = (int)((PlayRunner.LoadLimitSeconds * 2 + script.Timeout + PlayRunner.SettleLimitSeconds) / PlayRunner.FrameTime) + 2;
            for (int frame = 0; frame < frameLimit && !play.IsDone && !Raylib.WindowShouldClose(); frame++)
            {
                var viewport = GameViewport.Current();
                WindowHost.UpdateScreen(world.Screen, viewport);
                world.Step(PlayRunner.FrameTime, play.NextInput() ?? new Rescue.Engine.Input.InputSnapshot());
                Raylib.BeginDrawing();
                drawing.Scene.Draw(world, viewport);
                viewport.BeginScreen();
                drawing.Ui.Draw(world, viewport);
                viewport.EndScreen();
                Raylib.EndDrawing();
                heap.AfterFrame();
                eachFrame();
            }
        }
        finally
        {
            play.End();
        }
        return play.Finish();
    }

    /// <summary>The window's renderers, made with the first play's world and kept for the run.</summary>
    sealed class Drawing : IDisposable
    {
        public Drawing(World world)
        {
            Scene = new SceneRenderer(Textures);
            Ui = new UiRenderer(world, [typeof(GameInfo).Assembly.Location], Textures);
        }

        public GpuTextures Textures { get; } = new();
        public SceneRenderer Scene { get; }
        public UiRenderer Ui { get; }

        // The renderers first: they draw through the textures.
        public void Dispose()
        {
            Ui.Dispose();
            Scene.Dispose();
            Textures.Dispose();
        }
    }
}
