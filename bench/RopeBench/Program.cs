using System.Diagnostics;
using Rescue.Bench.Ropes;

// Eight ropes of 40 particles hold swinging weights between pins; one rope is torn in its middle every
// second. Per physics step (0.02 s, one per frame here) it reads the rigid-body step and the rope
// solver's step apart, and what each allocates; frames with a tear are counted apart, since tearing
// builds the new piece's line once.
// Run: dotnet run -c Release --project bench/RopeBench [rounds]
int rounds = args.Length > 0 ? int.Parse(args[0]) : 5;
const int warmUpSteps = 100, measuredSteps = 450, tearEvery = 50;
const float step = 0.02f;
Console.WriteLine($"{RopeScene.RopeCount} ropes of {RopeScene.ParticlesPerRope} particles with weights of mass 5; " +
                  $"{warmUpSteps} warm-up steps, then {measuredSteps} measured steps with a tear every {tearEvery} (one a second).");

var ropeMicros = new List<double>();
var bodyMicros = new List<double>();
var ropeFastest = new List<double>();
var bodyFastest = new List<double>();
var frameBytes = new List<double>();
var cpuMicros = new List<double>();
var tearBytes = new List<double>();
for (int round = 0; round < rounds; round++)
{
    var (world, ropes) = RopeScene.Build();
    var before = world.GetSystem<BeforeBodiesMark>().Clock;
    var between = world.GetSystem<BetweenMark>().Clock;
    var after = world.GetSystem<AfterRopesMark>().Clock;
    for (int i = 0; i < warmUpSteps; i++) world.Step(step);

    var ropeTimes = new List<double>();
    var bodyTimes = new List<double>();
    long quietBytes = 0, tornBytes = 0, ropeBytes = 0, bodyBytes = 0;
    int quietFrames = 0, tears = 0;
    var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
    for (int i = 0; i < measuredSteps; i++)
    {
        bool tear = i % tearEvery == tearEvery - 1 && tears < ropes.Count;
        long frameStart = GC.GetAllocatedBytesForCurrentThread();
        if (tear)
        {
            var rope = ropes[tears++];
            rope.Tear(rope.Elements.Count / 2);
            rope.RebuildConstraintsFromElements();
        }
        world.Step(step);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - frameStart;
        if (tear) tornBytes += allocated;
        else
        {
            quietBytes += allocated;
            quietFrames++;
            ropeBytes += after.AfterRopesBytes - between.AfterBodiesBytes;
            bodyBytes += between.AfterBodiesBytes - before.StartBytes;
        }
        bodyTimes.Add(Micros(between.AfterBodies - before.Start));
        ropeTimes.Add(Micros(after.AfterRopes - between.AfterBodies));
    }
    // Processor time is what the process itself used, whatever else the machine runs: the whole frame, per step.
    cpuMicros.Add((Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMicroseconds / measuredSteps);
    double ropeMedian = Median(ropeTimes), bodyMedian = Median(bodyTimes);
    ropeMicros.Add(ropeMedian);
    bodyMicros.Add(bodyMedian);
    ropeFastest.Add(ropeTimes.Min());
    bodyFastest.Add(bodyTimes.Min());
    frameBytes.Add(quietBytes / (double)quietFrames);
    tearBytes.Add(tears == 0 ? 0 : tornBytes / (double)tears);
    Console.WriteLine($"round {round + 1}: rope solver {ropeMedian:F1} µs/step (slowest {ropeTimes.Max():F1}), rigid bodies {bodyMedian:F1} µs/step; " +
                      $"{quietBytes / (double)quietFrames:F1} B/frame without a tear (rope step {ropeBytes / (double)quietFrames:F1}, rigid bodies {bodyBytes / (double)quietFrames:F1}), " +
                      $"{(tears == 0 ? 0 : tornBytes / tears)} B in a frame with one");
}
// On a busy machine the median carries other processes' time; the fastest step is the solver's own cost.
Console.WriteLine($"median: rope solver {Median(ropeMicros):F1} µs/step, fastest {Median(ropeFastest):F1} (target at most 60); " +
                  $"rigid bodies on the same scene {Median(bodyMicros):F1} µs/step, fastest {Median(bodyFastest):F1}; " +
                  $"{Median(frameBytes):F1} B/frame (target 0); a tear frame {Median(tearBytes):F0} B; " +
                  $"processor time of a whole frame (bodies, ropes, drawing data) {Median(cpuMicros):F1} µs");

static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
