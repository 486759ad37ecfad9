using System.Diagnostics;
using Raylib_cs;
using Rescue.Desktop.Rendering;
using Rescue.Engine.Core;
using Rescue.Engine.Effects;
using Rescue.Desktop.Rendering.Ui;
using Rescue.Render.Benchmarks;
using Rescue.Ui.Benchmarks;

// Frames per second of the whole frame (simulation, drawing, buffer swap) with no frame cap and no
// vsync, at each window size, with the window's 4x multisampling as the game uses it (BENCH_NO_MSAA=1
// turns it off). The step/draw/swap line splits the frame: simulation, building and issuing the draw
// calls, and the GPU finishing the picture, with what drawing allocates a frame. A last line draws
// only the UI of the busiest screen (the open skin store) at 540 x 960. Run under a virtual screen large enough for the biggest size:
//   xvfb-run -a -s "-screen 0 1200x2000x24" dotnet run -c Release --project bench/Render.Benchmarks [WxH ...]
const int WarmUpFrames = 60;
const int MeasuredFrames = 300;
const float FrameTime = 1f / 60f;

(int Width, int Height)[] sizes = args.Length > 0
    ? [.. args.Select(a => a.Split('x')).Select(p => (int.Parse(p[0]), int.Parse(p[1])))]
    : [(540, 960), (1080, 1920)];

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Console.WriteLine($"{"window",-11} {"fps",8} {"ms/frame",9} {"draw calls",11} {"particles",10}");
foreach (var (width, height) in sizes)
{
    Raylib.SetConfigFlags(Environment.GetEnvironmentVariable("BENCH_NO_MSAA") == "1" ? 0 : ConfigFlags.Msaa4xHint);
    Raylib.InitWindow(width, height, "render benchmark");
    Raylib.SetTargetFPS(0);
    var world = new World();
    world.Screen.Width = width;
    world.Screen.Height = height;
    BenchScene.Build(world);
    int particles;
    double seconds;
    int drawCalls;
    long stepTicks = 0, drawTicks = 0, swapTicks = 0, drawBytes = 0;
    using (var textures = new GpuTextures())
    using (var renderer = new SceneRenderer(textures))
    {
        void Frame()
        {
            var viewport = GameViewport.For(width, height);
            long t0 = Stopwatch.GetTimestamp();
            world.Step(FrameTime);
            long t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(world, viewport);
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            long t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long t3 = Stopwatch.GetTimestamp();
            stepTicks += t1 - t0; drawTicks += t2 - t1; swapTicks += t3 - t2;
        }
        for (int i = 0; i < WarmUpFrames; i++) Frame();
        stepTicks = drawTicks = swapTicks = drawBytes = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) Frame();
        seconds = clock.Elapsed.TotalSeconds;
        // BENCH_SHOT=DIR keeps a picture of each size's last frame, to see what was measured.
        if (Environment.GetEnvironmentVariable("BENCH_SHOT") is { Length: > 0 } shots)
        {
            Raylib.BeginDrawing();
            renderer.Draw(world, GameViewport.For(width, height));
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, Path.Combine(shots, $"render-bench-{width}x{height}.png"));
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }
        drawCalls = renderer.DrawCalls;
        particles = world.FindObjectOfType<ParticleSystem>()!.ParticleCount;
    }
    Raylib.CloseWindow();
    double ms = seconds * 1000.0 / MeasuredFrames;
    Console.WriteLine($"{width}x{height,-6} {1000.0 / ms,8:0.0} {ms,9:0.00} {drawCalls,11} {particles,10}");
    Console.WriteLine($"   step {stepTicks * 1000.0 / Stopwatch.Frequency / MeasuredFrames:0.00} draw {drawTicks * 1000.0 / Stopwatch.Frequency / MeasuredFrames:0.00} swap {swapTicks * 1000.0 / Stopwatch.Frequency / MeasuredFrames:0.00}"
        + $" (drawing allocates {drawBytes / MeasuredFrames} bytes a frame)");
}

{
    Raylib.InitWindow(540, 960, "UI drawing benchmark");
    Raylib.SetTargetFPS(0);
    var store = new StoreCanvas();
    long uiTicks = 0, uiBytes = 0;
    using (var textures = new GpuTextures())
    using (var ui = new UiRenderer(store.World, [], textures))
    {
        var viewport = GameViewport.For(540, 960);
        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            viewport.BeginScreen();
            long t0 = Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            ui.Draw(store.World, viewport);
            uiBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            uiTicks += Stopwatch.GetTimestamp() - t0;
            viewport.EndScreen();
            Raylib.EndDrawing();
        }
        for (int i = 0; i < WarmUpFrames; i++) Frame();
        uiTicks = uiBytes = 0;
        for (int i = 0; i < MeasuredFrames; i++) Frame();
    }
    Raylib.CloseWindow();
    Console.WriteLine($"UI of the skin store: draw {uiTicks * 1000.0 / Stopwatch.Frequency / MeasuredFrames:0.00} ms (drawing allocates {uiBytes / MeasuredFrames} bytes a frame)");
}
