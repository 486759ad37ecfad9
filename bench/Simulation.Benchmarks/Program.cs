using System.Diagnostics;
using System.Text.Json;
using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.Resources;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Services.Play;

// Plays every level's solution in one process, as the headless player does, and times each frame from
// the level's appearance to its end: mean and worst microseconds per frame and bytes allocated per frame
// (on this thread, which runs the whole frame). A first pass over all levels warms the JIT and is not
// counted. Then one level is played with idle copies of itself placed beside it, to show how the cost
// grows with the number of pieces. The goal is 1 % of a 16.7 ms frame, 167 us, and no allocation.
// Run: dotnet run -c Release --project bench/Simulation.Benchmarks [rounds] [scaling level]
int rounds = args.Length > 0 ? int.Parse(args[0]) : 3;
string scalingLevel = args.Length > 1 ? args[1] : "Level-5";
var content = ContentPaths.Locate();

using var database = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "resources", "Settings", "LevelDatabase.json")));
var levels = database.RootElement.GetProperty("_levelSettings").EnumerateArray().Select(e => e.GetProperty("Name").GetString()!).ToList();

foreach (var level in levels) Play(level, copies: 1);

Console.WriteLine($"{"level",-16} {"frames",7} {"us/frame",9} {"worst us",9} {"bytes/frame",12} {"result",7}");
var summary = new List<(string Level, FrameTimes Times)>();
foreach (var level in levels)
{
    var times = Median(Enumerable.Range(0, rounds).Select(_ => Play(level, copies: 1)));
    summary.Add((level, times));
    Console.WriteLine($"{level,-16} {times.Frames,7} {times.MeanMicroseconds,9:0.0} {times.WorstMicroseconds,9:0.0} {times.BytesPerFrame,12:0.0} {times.Result,7}");
}
var busiest = summary.MaxBy(s => s.Times.MeanMicroseconds);
Console.WriteLine($"busiest: {busiest.Level} {busiest.Times.MeanMicroseconds:0.0} us/frame, {16_667 / busiest.Times.MeanMicroseconds:0}x real time (goal 100x); " +
                  $"most allocation: {summary.Max(s => s.Times.BytesPerFrame):0.0} bytes/frame (goal 0)");

Console.WriteLine();
Console.WriteLine($"{scalingLevel} with copies beside it (the copies stand idle):");
Console.WriteLine($"{"copies",7} {"us/frame",9} {"worst us",9} {"bytes/frame",12} {"vs x1",6}");
double single = 0;
foreach (int copies in new[] { 1, 2, 4, 8 })
{
    var times = Median(Enumerable.Range(0, rounds).Select(_ => Play(scalingLevel, copies)));
    if (copies == 1) single = times.MeanMicroseconds;
    Console.WriteLine($"{"x" + copies,7} {times.MeanMicroseconds,9:0.0} {times.WorstMicroseconds,9:0.0} {times.BytesPerFrame,12:0.0} {times.MeanMicroseconds / single,6:0.00}");
}

FrameTimes Play(string level, int copies)
{
    var script = PlayScript.Load(Path.Combine(content, "solutions", level + ".json"));
    var dataDir = Directory.CreateTempSubdirectory("pinrescue-simulation-bench").FullName;
    var world = new World(new WorldOptions { ContentRoot = content, ComponentAssemblies = [typeof(GameManager).Assembly] });
    world.Application.DataPath = dataDir;
    try
    {
        GameStartup.Start(world);
        var output = new StringWriter();
        var times = new FrameTimes();
        bool copied = copies == 1;
        new PlayRunner(world, script, output, (frameTime, input) =>
        {
            // The runner feeds no input until the level has loaded: those frames load it and are not counted.
            if (input is null)
            {
                world.Step(frameTime, input);
                return;
            }
            if (!copied) copied = PlaceCopies(world, copies);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            world.Step(frameTime, input);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }).Run();
        times.Result = JsonDocument.Parse(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1])
            .RootElement.GetProperty("result").GetString()!;
        return times;
    }
    finally
    {
        foreach (var scene in world.AllScenes().ToList())
            foreach (var root in scene.RootsSnapshot())
                world.DestroyNow(root);
        if (World.Current == world) World.Current = null;
        try { Directory.Delete(dataDir, recursive: true); }
        catch (IOException) { }
    }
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
    double _total;
    long _bytes;
    public int Frames { get; private set; }
    public double WorstMicroseconds { get; private set; }
    public string Result { get; set; } = "";
    public double MeanMicroseconds => Frames == 0 ? 0 : _total / Frames;
    public double BytesPerFrame => Frames == 0 ? 0 : _bytes / (double)Frames;

    public void Add(double microseconds, long bytes)
    {
        Frames++;
        _total += microseconds;
        _bytes += bytes;
        WorstMicroseconds = Math.Max(WorstMicroseconds, microseconds);
    }
}
