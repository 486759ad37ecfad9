using System.Diagnostics;
using Raylib_cs;
using Rescue.Desktop.Platform;
using Rescue.Desktop.Rendering;
using Rescue.Engine.Core;
using Rescue.Desktop.Rendering.Ui;
using System.Text.Json;
using Rescue.Engine.Resources;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Render.Benchmarks;
using Rescue.Ui.Benchmarks;

// Frames per second of the whole frame (simulation, drawing, buffer swap) of the game's own levels, with no frame
// cap and no vsync, drawn as the game's window draws them (the world off screen, its edges smoothed onto the window,
// round shapes with as many sides as their size needs). One window is opened and resized from size to size. Every
// level is drawn briefly at the first size to find the busiest by draw calls; that one is then measured at each
// size. The step/draw/swap line splits the frame: simulation, building and issuing the draw calls, and the GPU
// finishing the picture, with what drawing allocates a frame; the peak memory of the process so far follows, and
// where the memory lies at the end of the size (MemorySplit). Then the processor time the process spent a frame over
// all its threads, which a loaded machine disturbs far less than the frame rate (the software renderer's threads
// spend nearly all of it); divided by the renderer's threads it is what each would work a frame if they shared it
// evenly, a floor under the frame time on a machine of that many free cores, not the frame time itself (the main
// thread's share runs alone).
// A last line draws only the UI of the busiest screen (the open skin store) at 540 x 960.
// Goal: 60 fps at 1080 x 1920 on the renderer's threads, which a software renderer takes from LP_NUM_THREADS
// (the goal's machine has 8: LP_NUM_THREADS=8), 150 MB at 540 x 960 and 200 MB at 1080 x 1920.
// Run under a virtual screen large enough for the biggest size:
//   LP_NUM_THREADS=8 xvfb-run -a -s "-screen 0 1200x2000x24" dotnet run -c Release --project bench/Render.Benchmarks [WxH ...]
const int WarmUpFrames = 60;
const int MeasuredFrames = 240;
const float FrameTime = 1f / 60f;

(int Width, int Height)[] sizes = args.Length > 0
    ? [.. args.Select(a => a.Split('x')).Select(p => (int.Parse(p[0]), int.Parse(p[1])))]
    : [(540, 960), (1080, 1920)];
var content = ContentPaths.Locate();
var levels = LevelDatabase(content);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// As the game's process does before it opens its window.
NativeHeap.ReturnLargeBlocks();
Console.WriteLine($"renderer threads: {RendererThreads()}");
// One window for the whole run: opening a window per size now and then fails on a busy virtual screen.
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(sizes[0].Width, sizes[0].Height, "render benchmark");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("The window could not be opened: the display refused an OpenGL 3.3 context.");
    return 2;
}
Raylib.SetTargetFPS(0);
// BENCH_LEVEL=NAME measures that level instead of looking for the busiest.
string busiest = Environment.GetEnvironmentVariable("BENCH_LEVEL") ?? "";
if (busiest.Length == 0)
{
    int mostCalls = -1;
    foreach (var level in levels)
    {
        int calls = Measure(level, sizes[0].Width, sizes[0].Height, warmUp: 10, measured: 5).DrawCalls;
        if (calls > mostCalls) (busiest, mostCalls) = (level, calls);
    }
    Console.WriteLine($"busiest level by draw calls: {busiest} ({mostCalls})");
}
Console.WriteLine($"{"window",-11} {"fps",8} {"ms/frame",9} {"draw calls",11} {"triangles",10} {"peak MB",8}");
foreach (var (width, height) in sizes)
{
    if (!Resize(width, height))
    {
        Console.Error.WriteLine($"The window did not take the size {width}x{height}: is the virtual screen large enough?");
        return 2;
    }
    var run = Measure(busiest, width, height, WarmUpFrames, MeasuredFrames);
    double ms = run.Seconds * 1000.0 / MeasuredFrames;
    Console.WriteLine($"{width}x{height,-6} {1000.0 / ms,8:0.0} {ms,9:0.00} {run.DrawCalls,11} {run.Triangles,10} {PeakMegabytes(),8:0}");
    Console.WriteLine($"   step {run.Step:0.00} draw {run.Draw:0.00} swap {run.Swap:0.00} ms (drawing allocates {run.DrawBytes} bytes a frame)");
    Console.WriteLine($"   processor {run.ProcessorMs:0.0} ms a frame, all threads: {run.ProcessorMs / RendererThreadCount():0.00} ms a frame on each renderer thread");
    Console.WriteLine($"   memory now: {MemorySplit.Now()}");
}
Console.WriteLine("goal: 60 fps at 1080x1920 on 8 renderer threads; peak 150 MB at 540x960, 200 MB at 1080x1920");

// A software renderer (llvmpipe) draws on LP_NUM_THREADS threads, by default one per core.
static string RendererThreads() =>
    Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } threads
        ? $"{threads} (LP_NUM_THREADS)"
        : $"{Environment.ProcessorCount} (one per core; LP_NUM_THREADS sets it)";

static int RendererThreadCount() =>
    int.TryParse(Environment.GetEnvironmentVariable("LP_NUM_THREADS"), out int threads) && threads > 0 ? threads : Environment.ProcessorCount;

// The window manager of a virtual screen may take a few frames to resize the window.
static bool Resize(int width, int height)
{
    if (Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height) return true;
    Raylib.SetWindowSize(width, height);
    for (int i = 0; i < 120; i++)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        if (Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height &&
            Raylib.GetRenderWidth() == width && Raylib.GetRenderHeight() == height) return true;
    }
    return false;
}

// The most memory the process has held (VmHWM), in megabytes.
static double PeakMegabytes()
{
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0;
    return 0;
}

static List<string> LevelDatabase(string content)
{
    using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "resources", "Settings", "LevelDatabase.json")));
    return [.. doc.RootElement.GetProperty("_levelSettings").EnumerateArray().Select(e => e.GetProperty("Name").GetString()!)];
}

// Starts the game at the level as the window does, lets it appear and settle, then times frames of it.
RenderRun Measure(string level, int width, int height, int warmUp, int measured)
{
    var dataDir = Directory.CreateTempSubdirectory("pinrescue-render-bench").FullName;
    var world = new World(new WorldOptions { ContentRoot = content, ComponentAssemblies = [typeof(GameInfo).Assembly] });
    GameContentLoaders.AddTo(world);
    using var heap = new HeapAfterLoad(world);
    world.Application.DataPath = dataDir;
    world.Screen.Width = width;
    world.Screen.Height = height;
    GameStartup.Start(world);
    GameStartup.SelectLevel(world, level);
    var run = new RenderRun();
    using (var textures = new GpuTextures())
    using (var renderer = new SceneRenderer(textures))
    using (var ui = new UiRenderer(world, [typeof(GameInfo).Assembly.Location], textures))
    {
        long stepTicks = 0, drawTicks = 0, swapTicks = 0, drawBytes = 0;
        var viewport = GameViewport.For(width, height);
        void Frame()
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step(FrameTime);
            long t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(world, viewport);
            viewport.BeginScreen();
            ui.Draw(world, viewport);
            viewport.EndScreen();
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            long t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long t3 = Stopwatch.GetTimestamp();
            stepTicks += t1 - t0; drawTicks += t2 - t1; swapTicks += t3 - t2;
            heap.AfterFrame();
        }
        for (int i = 0; i < 600 && world.FindFirst<GameManager>()?.LevelRoot is null; i++) Frame();
        for (int i = 0; i < warmUp; i++) Frame();
        stepTicks = drawTicks = swapTicks = drawBytes = 0;
        var processor = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < measured; i++) Frame();
        run.Seconds = clock.Elapsed.TotalSeconds;
        run.ProcessorMs = (Process.GetCurrentProcess().TotalProcessorTime - processor).TotalMilliseconds / measured;
        double perFrame = 1000.0 / Stopwatch.Frequency / measured;
        (run.Step, run.Draw, run.Swap, run.DrawBytes) = (stepTicks * perFrame, drawTicks * perFrame, swapTicks * perFrame, drawBytes / measured);
        // BENCH_SHOT=DIR keeps a picture of the last frame, to see what was measured.
        if (Environment.GetEnvironmentVariable("BENCH_SHOT") is { Length: > 0 } shots && measured > 5)
        {
            Raylib.BeginDrawing();
            renderer.Draw(world, viewport);
            viewport.BeginScreen();
            ui.Draw(world, viewport);
            viewport.EndScreen();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, Path.Combine(shots, $"render-bench-{level}-{width}x{height}.png"));
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }
        run.DrawCalls = renderer.DrawCalls;
        run.Triangles = renderer.Triangles;
    }
    GameStartup.TearDown(world);
    try { Directory.Delete(dataDir, recursive: true); }
    catch (IOException) { }
    // The game holds one world at a time: the one just measured goes before the next size counts its memory.
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    return run;
}

{
    Resize(540, 960);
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
return 0;

sealed class RenderRun
{
    public double Seconds, Step, Draw, Swap, ProcessorMs;
    public long DrawBytes;
    public int DrawCalls, Triangles;
}
