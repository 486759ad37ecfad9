using System.Diagnostics;
using Rescue.Bench.Physics;

// Steps a level-sized world (300 loose bodies in piles, 40 static blocks) through the engine's
// physics world and through the library directly. Two phases per round: while the piles tumble
// (time per step and its ratio to the library alone), then once they have settled (bytes the
// step allocates in steady state, when no contact starts or ends).
// Run: dotnet run -c Release --project bench/PhysicsBench [rounds]
int rounds = args.Length > 0 ? int.Parse(args[0]) : 5;
const int warmUpSteps = 50, tumblingSteps = 400, settleSteps = 1500, steadySteps = 500;
const float step = 0.02f;

var layout = LevelLayout.Create();
Console.WriteLine($"Level: {layout.Pieces.Count} dynamic bodies, {layout.Blocks.Count} static colliders. " +
                  $"Per round: {warmUpSteps} warm-up steps, {tumblingSteps} timed steps while tumbling, " +
                  $"{settleSteps} steps to settle, {steadySteps} steps measured in steady state.");

var wrapped = new Phase("wrapped");
var library = new Phase("library");
for (int round = 0; round < rounds; round++)
{
    var raw = RawWorld.Build(layout);
    library.Run(() => raw.Step(step));
    var world = WrappedWorld.Build(layout);
    wrapped.Run(() => world.Step(step));
    Console.WriteLine($"round {round + 1}: {library.Last()}; {wrapped.Last()}");
}
Console.WriteLine($"median {library.Median()}");
Console.WriteLine($"median {wrapped.Median()}");
Console.WriteLine($"ratio wrapped/library while tumbling: {wrapped.MedianTumbling / library.MedianTumbling:F2} (target under 1.30); " +
                  $"steady state allocation: {wrapped.MedianSteadyBytes:F1} bytes/step (target 0)");

sealed class Phase(string name)
{
    readonly List<double> _tumbling = [], _steady = [], _steadyBytes = [];

    public void Run(Action stepOnce)
    {
        for (int i = 0; i < warmUpSteps; i++) stepOnce();
        _tumbling.Add(Time(stepOnce, tumblingSteps, out _));
        for (int i = 0; i < settleSteps; i++) stepOnce();
        _steady.Add(Time(stepOnce, steadySteps, out double bytes));
        _steadyBytes.Add(bytes);
    }

    static double Time(Action stepOnce, int steps, out double bytesPerStep)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) stepOnce();
        double ms = clock.Elapsed.TotalMilliseconds / steps;
        bytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)steps;
        return ms;
    }

    public double MedianTumbling => Median(_tumbling);
    public double MedianSteadyBytes => Median(_steadyBytes);

    public string Last() => Describe(_tumbling[^1], _steady[^1], _steadyBytes[^1]);
    public string Median() => Describe(Median(_tumbling), Median(_steady), Median(_steadyBytes));

    string Describe(double tumbling, double steady, double bytes) =>
        $"{name} {tumbling:F3} ms/step tumbling, {steady:F3} ms/step settled, {bytes:F1} bytes/step settled";

    static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    const int warmUpSteps = 50, tumblingSteps = 400, settleSteps = 1500, steadySteps = 500;
}
