using System.Diagnostics;
using System.Reflection;
using Rescue.Game.Services.Solver;

namespace Rescue.Desktop.Designing;

/// <summary>
/// Worker processes that each play orders of one level at a time: the game's services are process-wide, so
/// plays run side by side in processes of their own, one per core. The parent writes an order a line
/// ("0,2@0.8,1") and reads the result a line; "level: NAME" turns a worker to another level, so one pool
/// serves a whole run of --solve-all. A worker first says which moves it found, and the parent checks that
/// they are its own.
/// </summary>
internal sealed class SolverWorkers(string contentRoot) : IDisposable
{
    sealed class Worker(Process process, string level)
    {
        public Process Process { get; } = process;
        public string Level { get; set; } = level;
    }

    readonly List<Worker> _workers = [];

    public const string WorkerFault = "fault: ";
    public const string LevelLine = "level: ";

    /// <summary>One player per worker, <paramref name="count"/> of them, each playing <paramref name="level"/>; a player
    /// is used by one thread only. Workers already running are turned to the level rather than started anew.</summary>
    public IReadOnlyList<Func<OrderStep[], OrderResult>> For(string level, IReadOnlyList<SolverMove> moves, int count)
    {
        var expected = MovesLine(moves);
        var fresh = new List<Worker>();
        while (_workers.Count < count)
        {
            var process = Process.Start(StartInfo(contentRoot, level)) ?? throw new SolverException("a worker process could not be started");
            _ = process.StandardError.ReadToEndAsync();
            var worker = new Worker(process, level);
            _workers.Add(worker);
            fresh.Add(worker);
        }
        var used = _workers.Take(count).ToList();
        foreach (var worker in used.Where(w => w.Level != level))
        {
            worker.Process.StandardInput.WriteLine(LevelLine + level);
            worker.Process.StandardInput.Flush();
            worker.Level = level;
        }
        foreach (var worker in used)
        {
            var first = worker.Process.StandardOutput.ReadLine();
            if (first is not null && first.StartsWith(WorkerFault, StringComparison.Ordinal)) throw new SolverException(first[WorkerFault.Length..]);
            if (first != expected)
                throw new SolverException($"a worker found other moves than the solver: {first ?? "(it stopped)"}");
        }
        return [.. used.Select(w => (Func<OrderStep[], OrderResult>)(order => Play(w.Process, order)))];
    }

    static OrderResult Play(Process worker, OrderStep[] order)
    {
        worker.StandardInput.WriteLine(OrderResultText.WriteOrder(order));
        worker.StandardInput.Flush();
        var line = worker.StandardOutput.ReadLine() ?? throw new SolverException($"a worker stopped while playing the order {OrderResultText.WriteOrder(order)}");
        if (line.StartsWith(WorkerFault, StringComparison.Ordinal)) throw new SolverException(line[WorkerFault.Length..]);
        return OrderResultText.Read(line);
    }

    public static string MovesLine(IReadOnlyList<SolverMove> moves) => "moves: " + string.Join(" | ", moves.Select(m => m.Label));

    static ProcessStartInfo StartInfo(string contentRoot, string level)
    {
        var self = Environment.ProcessPath ?? throw new SolverException("the game cannot tell where its own executable is");
        var args = new List<string>();
        // Run through the dotnet host ("dotnet PinRescue.dll"), the worker needs the game's own assembly named.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") args.Add(Assembly.GetEntryAssembly()!.Location);
        args.AddRange(["--solve-worker", level, "--content", contentRoot]);
        return new ProcessStartInfo(self, args)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
    }

    public void Dispose()
    {
        foreach (var worker in _workers)
        {
            var process = worker.Process;
            try
            {
                process.StandardInput.Close();
                if (!process.WaitForExit(TimeSpan.FromSeconds(5))) process.Kill();
            }
            catch (InvalidOperationException) { }
            process.Dispose();
        }
    }
}
