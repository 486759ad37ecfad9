using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Rescue.Desktop.Designing;
using Rescue.Engine.Resources;
using Rescue.Game.Services.Solver;

// The solver's throughput, which the level generator lives on: plays of solver orders a second on one core.
// First in this process, one play after another on one thread, as a worker plays them (a fresh game session
// per play, the level loaded, the moves made, the end awaited), split into the session's start and the play;
// then through the command, --solve with worker processes, which adds the workers' start and the pipes.
// A first round warms the JIT and is not counted.
// Run: dotnet run -c Release --project bench/Solver.Benchmarks [plays per level] [level ...]
const double GoalPlaysPerSecondPerCore = 5;
int plays = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 24;
string[] named = args.Length > 1 ? args[1..] : ["Level-1", "Level-15", "Level-17", "Level-28"];
var content = ContentPaths.Locate();
// Levels are rebuilt often; one that is gone or broken is named and left out.
var levels = named.Where(level =>
{
    try
    {
        SolverWorker.FindMoves(content, level);
        return true;
    }
    catch (SolverException e)
    {
        Console.WriteLine($"{level}: left out, {e.Message}");
        return false;
    }
}).ToArray();

Console.WriteLine($"{"level",-12} {"moves",5} {"plays",6} {"plays/s",8} {"ms/play",8} {"ms session",11} {"sim s/play",11}");
Measure(levels[0], Math.Min(plays, 4), print: false);
double totalPlays = 0, totalSeconds = 0;
foreach (var level in levels)
{
    var (made, seconds) = Measure(level, plays, print: true);
    totalPlays += made;
    totalSeconds += seconds;
}
double perCore = totalPlays / totalSeconds;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"in process, one thread: {perCore:0.00} plays/s per core (goal >= {GoalPlaysPerSecondPerCore})"));

var game = Path.Combine(AppContext.BaseDirectory, "PinRescue.dll");
int workers = Math.Max(1, Math.Min(4, Environment.ProcessorCount / 2));
double commandPlays = 0, commandSeconds = 0;
foreach (var level in levels)
{
    var (made, seconds, used) = ThroughCommand(game, content, level, plays * workers, workers);
    commandPlays += made;
    // A level with fewer orders than workers uses fewer; count the cores it used.
    commandSeconds += seconds * used;
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"through --solve on {workers} workers: {commandPlays / commandSeconds:0.00} plays/s per core, worker start included (goal >= {GoalPlaysPerSecondPerCore})"));

(int Plays, double Seconds) Measure(string level, int budget, bool print)
{
    var (moves, _, keepsTime) = SolverWorker.FindMoves(content, level);
    var search = new OrderSearch(moves, moves.Count, SolverTiming.DelaysFor(keepsTime)) { Budget = new SearchBudget(budget, null) };
    var session = new Stopwatch();
    var play = new Stopwatch();
    double simulated = 0;
    var clock = Stopwatch.StartNew();
    var summary = LevelSolver.Run(search, [order =>
    {
        session.Start();
        return SolverSessions.With(content, level, (game, scene) =>
        {
            session.Stop();
            play.Start();
            var result = OrderPlay.Run(game.World, scene!, moves, order);
            play.Stop();
            simulated += result.Decided is null ? result.MoveTimes.LastOrDefault() + SolverTiming.RestFrames * SolverTiming.FrameTime : result.DecidedAt;
            return result;
        });
    }]);
    double seconds = clock.Elapsed.TotalSeconds;
    if (print)
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{level,-12} {moves.Count,5} {summary.Plays,6} {summary.Plays / seconds,8:0.00} {1000 * seconds / summary.Plays,8:0} {1000 * session.Elapsed.TotalSeconds / summary.Plays,11:0} {simulated / summary.Plays,11:0.0}"));
    return (summary.Plays, seconds);
}

static (int Plays, double Seconds, int Workers) ThroughCommand(string game, string content, string level, int budget, int workers)
{
    var start = new ProcessStartInfo("dotnet", [game, "--content", content, "--solve", level, "--workers", workers.ToString(CultureInfo.InvariantCulture),
        "--max-plays", budget.ToString(CultureInfo.InvariantCulture)])
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
    };
    var clock = Stopwatch.StartNew();
    using var process = Process.Start(start)!;
    var errors = process.StandardError.ReadToEndAsync();
    var output = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    _ = errors.Result;
    double seconds = clock.Elapsed.TotalSeconds;
    var match = Regex.Match(output, @"(\d+) play\(s\) in [0-9.]+ s on (\d+) worker\(s\)");
    if (!match.Success) throw new InvalidOperationException($"--solve {level} printed no play count:\n{output}");
    int made = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    int used = int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level,-12} {made,6} plays on {used} worker(s) in {seconds:0.0} s"));
    return (made, seconds, used);
}
