using System.Diagnostics;
using Rescue.Engine.Core;
using Rescue.Motion.Benchmarks;

// Steady-state cost of each kind of motion: frames of 1/60 s after a warm-up long enough for every
// buffer to reach its working size. Allocation is counted on this thread, which runs the whole frame.
const int WarmUpFrames = 600;
const int MeasuredFrames = 1200;
const float FrameTime = 1f / 60f;

(string Name, Action<World> Build)[] scenes =
[
    ("empty world", Scenes.Empty),
    ("220 tweens and sequences", Scenes.Tweens),
    ("50 animators", Scenes.Animators),
    ("20 particle systems", Scenes.Particles),
    ("20 trails", Scenes.Trails),
];

Console.WriteLine($"{"scene",-26} {"us/frame",10} {"bytes/frame",12}");
foreach (var (name, build) in scenes)
{
    var world = new World(new WorldOptions { ComponentAssemblies = [typeof(Scenes).Assembly] });
    build(world);
    for (int i = 0; i < WarmUpFrames; i++) world.Step(FrameTime);
    GC.Collect();
    long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < MeasuredFrames; i++) world.Step(FrameTime);
    clock.Stop();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
    Console.WriteLine($"{name,-26} {clock.Elapsed.TotalMicroseconds / MeasuredFrames,10:0.0} {bytes / (double)MeasuredFrames,12:0.##}");
}
