using System.Diagnostics;
using Rescue.Bench.Physics;

// Steps a level-sized world (300 loose bodies in piles, 40 static blocks) through the engine's physics
// world and through the library directly, bare and with 2 and 8 characters (each a body, 7 trigger bones
// on kinematic bodies joined by 6 hinges, and a ground probe every step). Two phases per round: while the
// piles tumble, then once every loose body has come to rest; time per step, bytes the step allocates, and the ratio of
// the engine to the library alone in each. The two worlds' piles tumble apart (the engine builds its bodies and
// shapes in another order and from other floats), so each is settled on its own until nothing in it moves: timed after
// a fixed number of steps, one world may still have twice as many bodies rolling as the other, and the ratio would
// weigh that physics rather than the engine's cost. Goals: every ratio under 1.30 while tumbling and 1.20 once settled, no
// allocation when settled.
// Run: dotnet run -c Release --project bench/PhysicsBench [rounds]
int rounds = args.Length > 0 ? int.Parse(args[0]) : 3;
const float step = 0.02f;

var layout = LevelLayout.Create();
Console.WriteLine($"Level: {layout.Pieces.Count} dynamic bodies, {layout.Blocks.Count} static colliders. Per round: {Phase.WarmUpSteps} warm-up steps, " +
                  $"{Phase.TumblingSteps} timed steps while tumbling, then steps until no dynamic body moves (at most {Phase.MaxSettleSteps}), {Phase.SteadySteps} steps timed once settled.");
Console.WriteLine($"{"scene",-16} {"phase",-9} {"library ms",11} {"engine ms",10} {"ratio",6} {"library B",10} {"engine B",9} {"moving",9} {"settled at",11}");

// Each kind of world stepped once untimed first, so that no scene pays for the compiler's first passes.
foreach (int characters in new[] { 0, 2, 8 })
{
    var raw = RawWorld.Build(layout, characters);
    var world = WrappedWorld.Build(layout, characters);
    for (int i = 0; i < Phase.WarmUpSteps * 4; i++)
    {
        raw.Step(step);
        world.Step(step);
    }
}

double worst = 0, worstSettled = 0, steadyBytes = 0;
Rescue.Engine.Core.World? settled = null;
foreach (int characters in new[] { 0, 2, 8 })
{
    var wrapped = new Phase();
    var library = new Phase();
    for (int round = 0; round < rounds; round++)
    {
        var raw = RawWorld.Build(layout, characters);
        library.Run(() => raw.Step(step), () => raw.MovingBodies);
        var world = WrappedWorld.Build(layout, characters);
        wrapped.Run(() => world.Step(step), () => WrappedWorld.MovingBodies(world));
        if (characters == 0) settled = world;
    }
    string scene = characters == 0 ? "bodies only" : $"{characters} characters";
    foreach (var (name, lib, eng, libBytes, engBytes, moving, settledAt) in new[]
             {
                 ("tumbling", library.Tumbling, wrapped.Tumbling, library.TumblingBytes, wrapped.TumblingBytes,
                     $"{library.TumblingMoving:0}/{wrapped.TumblingMoving:0}", ""),
                 ("settled", library.Steady, wrapped.Steady, library.SteadyBytes, wrapped.SteadyBytes,
                     $"{library.SteadyMoving:0}/{wrapped.SteadyMoving:0}", $"{library.SettledAt:0}/{wrapped.SettledAt:0}"),
             })
    {
        double ratio = eng / lib;
        if (name == "settled") (worstSettled, steadyBytes) = (Math.Max(worstSettled, ratio), Math.Max(steadyBytes, engBytes));
        else worst = Math.Max(worst, ratio);
        Console.WriteLine($"{scene,-16} {name,-9} {lib,11:F3} {eng,10:F3} {ratio,6:F2} {libBytes,10:F0} {engBytes,9:F0} {moving,9} {settledAt,11}");
    }
}
Console.WriteLine("moving: dynamic bodies awake at the start of the timed steps, library/engine; settled at: the step from which none was");
Console.WriteLine($"worst ratio engine/library tumbling {worst:F2} (goal under 1.30), settled {worstSettled:F2} (goal 1.20 at most); " +
                  $"most the engine allocates a settled step: {steadyBytes:F0} bytes (goal 0)");

var queries = TimeQueries(settled!);
Console.WriteLine($"casts in the settled level, microseconds each: ray 70 long {queries[0]:F2}, ray-all 70 long {queries[1]:F2}, " +
                  $"sphere probe {queries[2]:F2}, capsule probe {queries[3]:F2}");

// Casts like the game's probes and scan lines, spread over the level; microseconds per cast of each kind.
static double[] TimeQueries(Rescue.Engine.Core.World world)
{
    const int casts = 2000;
    var physics = world.GetSystem<Rescue.Engine.Physics.PhysicsWorld>();
    var down = -System.Numerics.Vector3.UnitY;
    var across = System.Numerics.Vector3.UnitX;
    var hits = new List<Rescue.Engine.Physics.RayHit>();
    var result = new double[4];
    for (int kind = 0; kind < 4; kind++)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < casts; i++)
        {
            var origin = new System.Numerics.Vector3(-24f + (i % 48), 5f + (i % 70), 0f);
            switch (kind)
            {
                case 0: physics.Raycast(origin, across, out _, 70f); break;
                case 1: physics.RaycastAll(origin, across, hits, 70f); break;
                case 2: physics.SphereCast(origin, 1f, down, out _, 1.5f); break;
                default: physics.CapsuleCast(origin - across * 3.4f, origin + across * 3.7f, 0.5f, down, out _, 2f); break;
            }
        }
        result[kind] = clock.Elapsed.TotalMilliseconds * 1000.0 / casts;
    }
    return result;
}

/// <summary>The medians over rounds of one world's two phases: milliseconds and bytes per step, the dynamic bodies moving
/// when the timing began, and the step from which none moved.</summary>
sealed class Phase
{
    public const int WarmUpSteps = 50, TumblingSteps = 400, SteadySteps = 500;
    /// <summary>Enough for the slowest pile to come to rest (about 20,000 steps for the engine's, 8,000 for the library's).</summary>
    public const int MaxSettleSteps = 40_000;
    const int SettleCheckSteps = 50;
    readonly List<double> _tumbling = [], _steady = [], _tumblingBytes = [], _steadyBytes = [];
    readonly List<double> _tumblingMoving = [], _steadyMoving = [], _settledAt = [];

    public void Run(Action stepOnce, Func<int> movingBodies)
    {
        for (int i = 0; i < WarmUpSteps; i++) stepOnce();
        _tumblingMoving.Add(movingBodies());
        _tumbling.Add(Time(stepOnce, TumblingSteps, out double tumblingBytes));
        _tumblingBytes.Add(tumblingBytes);
        int steps = WarmUpSteps + TumblingSteps;
        while (steps < MaxSettleSteps && movingBodies() > 0)
        {
            for (int i = 0; i < SettleCheckSteps; i++) stepOnce();
            steps += SettleCheckSteps;
        }
        _settledAt.Add(steps);
        _steadyMoving.Add(movingBodies());
        _steady.Add(Time(stepOnce, SteadySteps, out double bytes));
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

    public double Tumbling => Median(_tumbling);
    public double Steady => Median(_steady);
    public double TumblingBytes => Median(_tumblingBytes);
    public double SteadyBytes => Median(_steadyBytes);
    public double TumblingMoving => Median(_tumblingMoving);
    public double SteadyMoving => Median(_steadyMoving);
    public double SettledAt => Median(_settledAt);

    static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
