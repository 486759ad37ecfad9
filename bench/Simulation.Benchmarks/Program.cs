using System.Diagnostics;
using System.Text.Json;
using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.Physics;
using Rescue.Engine.Resources;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Services.Play;

// Plays every level's solution in one process, as the headless player does, and times each frame from
// the level's appearance to its end: mean and worst microseconds per frame, the processor time the frame took (which,
// unlike the wall clock, leaves out the waits for a core on a busy machine) and bytes allocated per frame
// (on this thread, which runs the whole frame), apart for the frames in which something flies (a bullet or a
// cannon ball is moving, or any body faster than RigidBody.SweptSpeed): the solver's sweep makes garbage of its own.
// A first pass over all levels warms the JIT and is not counted. Then one level is played with idle copies of
// itself placed beside it, to show how the cost grows with the number of pieces. The goals: 100 us a frame,
// no allocation in a frame without a flying projectile and at most 1 KB in one with it, copies costing at most
// their number times one, in time and bytes.
// Run: dotnet run -c Release --project bench/Simulation.Benchmarks [rounds] [scaling level]
int rounds = args.Length > 0 ? int.Parse(args[0]) : 3;
string scalingLevel = args.Length > 1 ? args[1] : "Level-5";
var content = ContentPaths.Locate();

using var database = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "resources", "Settings", "LevelDatabase.json")));
var levels = database.RootElement.GetProperty("_levelSettings").EnumerateArray().Select(e => e.GetProperty("Name").GetString()!).ToList();

foreach (var level in levels) Play(level, copies: 1);

Console.WriteLine($"{"level",-16} {"frames",7} {"us/frame",9} {"cpu us",7} {"worst us",9} {"bytes/frame",12} {"flying",7} {"B/flying",9} {"result",7}");
var summary = new List<(string Level, FrameTimes Times)>();
foreach (var level in levels)
{
    var times = Median(Enumerable.Range(0, rounds).Select(_ => Play(level, copies: 1)));
    summary.Add((level, times));
    Console.WriteLine($"{level,-16} {times.Frames,7} {times.MeanMicroseconds,9:0.0} {times.ProcessorMicroseconds,7:0.0} {times.WorstMicroseconds,9:0.0} {times.BytesPerFrame,12:0.0} {times.FlyingFrames,7} {times.BytesPerFlyingFrame,9:0.0} {times.Result,7}");
}
var busiest = summary.MaxBy(s => s.Times.MeanMicroseconds);
var busiestProcessor = summary.MaxBy(s => s.Times.ProcessorMicroseconds);
var bytesPerFrame = summary.Select(s => s.Times.BytesPerFrame).Order().ToList();
Console.WriteLine($"bytes/frame without a flying projectile over {summary.Count} levels: mean {bytesPerFrame.Average():0}, median {bytesPerFrame[bytesPerFrame.Count / 2]:0}, " +
                  $"{bytesPerFrame.Count(b => b == 0)} levels at 0 (goal: all)");
Console.WriteLine($"busiest: {busiest.Level} {busiest.Times.MeanMicroseconds:0.0} us/frame (goal 100), {16_667 / busiest.Times.MeanMicroseconds:0}x real time; " +
                  $"most allocation: {summary.Max(s => s.Times.BytesPerFrame):0.0} bytes/frame without a flying projectile (goal 0), " +
                  $"{summary.Max(s => s.Times.BytesPerFlyingFrame):0.0} with one (goal 1024)");
Console.WriteLine($"busiest by processor time: {busiestProcessor.Level} {busiestProcessor.Times.ProcessorMicroseconds:0.0} us/frame, " +
                  $"mean over the levels {summary.Average(s => s.Times.ProcessorMicroseconds):0.0} (wall clock {summary.Average(s => s.Times.MeanMicroseconds):0.0})");

Console.WriteLine();
Console.WriteLine($"{scalingLevel} with copies beside it (the copies stand idle):");
Console.WriteLine($"{"copies",7} {"us/frame",9} {"cpu us",7} {"worst us",9} {"bytes/frame",12} {"time vs x1",11} {"bytes vs x1",12}");
double singleTime = 0, singleBytes = 0;
foreach (int copies in new[] { 1, 2, 4, 8 })
{
    var times = Median(Enumerable.Range(0, rounds).Select(_ => Play(scalingLevel, copies)));
    double bytes = times.AllBytesPerFrame;
    if (copies == 1) (singleTime, singleBytes) = (times.MeanMicroseconds, bytes);
    Console.WriteLine($"{"x" + copies,7} {times.MeanMicroseconds,9:0.0} {times.ProcessorMicroseconds,7:0.0} {times.WorstMicroseconds,9:0.0} {bytes,12:0.0} {times.MeanMicroseconds / singleTime,11:0.00} {(singleBytes == 0 ? 0 : bytes / singleBytes),12:0.00}");
}
Console.WriteLine("goal: x8 at most 8 times x1, in time and in bytes");

FrameTimes Play(string level, int copies)
{
    var script = PlayScript.Load(Path.Combine(content, "solutions", level + ".json"));
    var dataDir = Directory.CreateTempSubdirectory("pinrescue-simulation-bench").FullName;
    var world = new World(new WorldOptions { ContentRoot = content, ComponentAssemblies = [typeof(GameManager).Assembly] });
    GameContentLoaders.AddTo(world);
    world.Application.DataPath = dataDir;
    try
    {
        GameStartup.Start(world);
        var output = new StringWriter();
        var times = new FrameTimes();
        bool copied = copies == 1;
        var swept = new List<RigidBody>();
        new PlayRunner(world, script, output, (frameTime, input) =>
        {
            // The runner feeds no input until the level has loaded: those frames load it and are not counted.
            if (input is null)
            {
                world.Step(frameTime, input);
                return;
            }
            if (!copied && (copied = PlaceCopies(world, copies)))
            {
                // The copies' bodies and bindings are made in the step after they are placed: that is their load,
                // not counted, as the level's own is not.
                world.Step(frameTime, input);
                return;
            }
            bool flying = ProjectileFlies(world, swept);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            double processorStart = ThreadClock.Microseconds();
            long start = Stopwatch.GetTimestamp();
            world.Step(frameTime, input);
            double elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            double processor = ThreadClock.Microseconds() - processorStart;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            times.Add(elapsed, processor, allocated, flying || ProjectileFlies(world, swept));
        }).Run();
        times.Result = JsonDocument.Parse(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1])
            .RootElement.GetProperty("result").GetString()!;
        return times;
    }
    finally
    {
        GameStartup.TearDown(world);
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }
}

// Whether a body the physics sweeps is flying: a bullet or a cannon ball moving, or anything faster than the speed
// above which every body is swept. Looked up outside the timed step.
static bool ProjectileFlies(World world, List<RigidBody> bodies)
{
    bodies.Clear();
    world.FindAll(bodies);
    foreach (var body in bodies)
    {
        if (!body.IsRunning) continue;
        float speed = body.Velocity.Length();
        if (speed > RigidBody.SweptSpeed || (body.ContinuousCollision && speed > 0.01f)) return true;
    }
    return false;
}

// Copies of the level root far to the right of it, out of sight of the camera and of each other.
static bool PlaceCopies(World world, int copies)
{
    var root = world.FindFirst<GameManager>()?.LevelRoot;
    if (root is null) return false;
    for (int i = 1; i < copies; i++)
        world.Instantiate(root, root.Transform.Parent, root.Transform.Position + new System.Numerics.Vector3(200f * i, 0f, 0f), root.Transform.Rotation);
    return true;
}

static FrameTimes Median(IEnumerable<FrameTimes> runs)
{
    var all = runs.ToList();
    return all.OrderBy(r => r.MeanMicroseconds).ElementAt(all.Count / 2);
}

sealed class FrameTimes
{
    double _total, _processor;
    long _bytes, _flyingBytes;
    public int Frames { get; private set; }
    public int FlyingFrames { get; private set; }
    public double WorstMicroseconds { get; private set; }
    public string Result { get; set; } = "";
    public double MeanMicroseconds => Frames == 0 ? 0 : _total / Frames;
    public double ProcessorMicroseconds => Frames == 0 ? 0 : _processor / Frames;
    /// <summary>Frames without a flying projectile.</summary>
    public double BytesPerFrame => Frames == FlyingFrames ? 0 : _bytes / (double)(Frames - FlyingFrames);
    public double BytesPerFlyingFrame => FlyingFrames == 0 ? 0 : _flyingBytes / (double)FlyingFrames;
    public double AllBytesPerFrame => Frames == 0 ? 0 : (_bytes + _flyingBytes) / (double)Frames;

    public void Add(double microseconds, double processorMicroseconds, long bytes, bool flying)
    {
        Frames++;
        _total += microseconds;
        _processor += processorMicroseconds;
        if (flying) { FlyingFrames++; _flyingBytes += bytes; }
        else _bytes += bytes;
        WorstMicroseconds = Math.Max(WorstMicroseconds, microseconds);
    }
}
