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

var queryTimes = new List<double[]>();
var wrapped = new Phase("wrapped");
var library = new Phase("library");
for (int round = 0; round < rounds; round++)
{
    var raw = RawWorld.Build(layout);
    library.Run(() => raw.Step(step));
    var world = WrappedWorld.Build(layout);
    wrapped.Run(() => world.Step(step));
    queryTimes.Add(TimeQueries(world));
    Console.WriteLine($"round {round + 1}: {library.Last()}; {wrapped.Last()}");
}
Console.WriteLine($"median {library.Median()}");
Console.WriteLine($"median {wrapped.Median()}");
double QueryMedian(int kind) => queryTimes.Select(q => q[kind]).Order().ElementAt(queryTimes.Count / 2);
Console.WriteLine($"casts in the settled level, microseconds each: ray 70 long {QueryMedian(0):F2}, ray-all 70 long {QueryMedian(1):F2}, " +
                  $"sphere probe {QueryMedian(2):F2}, capsule probe {QueryMedian(3):F2}");
Console.WriteLine($"ratio wrapped/library while tumbling: {wrapped.MedianTumbling / library.MedianTumbling:F2} (target under 1.30); " +
                  $"steady state allocation: {wrapped.MedianSteadyBytes:F1} bytes/step (target 0)");

// Casts like the game's probes and scan lines, spread over the level; microseconds per cast of each kind.
static double[] TimeQueries(Rescue.Engine.Core.World world)
{
    const int casts = 2000;
    var physics = world.GetSystem<Rescue.Engine.Physics.PhysicsWorld>();
    var down = -System.Numerics.Vector3.UnitY;
    var across = System.Numerics.Vector3.UnitX;
    var result = new double[4];
    for (int kind = 0; kind < 4; kind++)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < casts; i++)
        {
            var origin = new System.Numerics.Vector3(-24f + (i % 48), 5f + (i % 70), 0f);
            _ = kind switch
            {
                0 => physics.Raycast(origin, across, out _, 70f),
                1 => physics.RaycastAll(origin, across, 70f).Length > 0,
                2 => physics.SphereCast(origin, 1f, down, out _, 1.5f),
                _ => physics.CapsuleCast(origin - across * 3.4f, origin + across * 3.7f, 0.5f, down, out _, 2f),
            };
        }
        result[kind] = clock.Elapsed.TotalMilliseconds * 1000.0 / casts;
    }
    return result;
}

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
