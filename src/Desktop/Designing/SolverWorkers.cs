using System.Diagnostics;
using System.Reflection;
using Rescue.Game.Services.Solver;

namespace Rescue.Desktop.Designing;

/// <summary>
/// Worker processes that each play orders of one level, one at a time: the game's services are
/// process-wide, so plays run side by side in processes of their own, one per core. The parent writes an
/// order a line ("0,2,1") and reads the result a line; a worker first says which moves it found, and the
/// parent checks that they are its own.
/// </summary>
internal sealed class SolverWorkers : IDisposable
{
    readonly List<Process> _processes = [];

    public SolverWorkers(string contentRoot, string level, IReadOnlyList<SolverMove> moves, int count)
    {
        var expected = MovesLine(moves);
        for (int i = 0; i < count; i++)
        {
            var process = Process.Start(StartInfo(contentRoot, level)) ?? throw new SolverException("a worker process could not be started");
            _processes.Add(process);
            _ = process.StandardError.ReadToEndAsync();
        }
        foreach (var process in _processes)
        {
            var first = process.StandardOutput.ReadLine();
            if (first != expected)
                throw new SolverException($"a worker found other moves than the solver: {first ?? "(it stopped)"}");
        }
    }

    /// <summary>One player per worker; each is used by one thread only.</summary>
    public IReadOnlyList<Func<int[], OrderResult>> Players => [.. _processes.Select(p => (Func<int[], OrderResult>)(order => Play(p, order)))];

    static OrderResult Play(Process worker, int[] order)
    {
        worker.StandardInput.WriteLine(OrderResultText.WriteOrder(order));
        worker.StandardInput.Flush();
        var line = worker.StandardOutput.ReadLine() ?? throw new SolverException($"a worker stopped while playing the order {OrderResultText.WriteOrder(order)}");
        if (line.StartsWith(WorkerFault, StringComparison.Ordinal)) throw new SolverException(line[WorkerFault.Length..]);
        return OrderResultText.Read(line);
    }

    public const string WorkerFault = "fault: ";

    public static string MovesLine(IReadOnlyList<SolverMove> moves) => "moves: " + string.Join(" | ", moves.Select(m => m.Label));

    static ProcessStartInfo StartInfo(string contentRoot, string level)
    {
        var self = Environment.ProcessPath ?? throw new SolverException("the game cannot tell where its own executable is");
        var args = new List<string>();
        // Run through the dotnet host ("dotnet PinRescue.dll"), the worker needs the game's own assembly named.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") args.Add(Assembly.GetEntryAssembly()!.Location);
        args.AddRange(["--solve-worker", Path.IsPathRooted(level) || !SolverSessions.IsPath(level) ? level : Path.GetFullPath(level), "--content", contentRoot]);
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
        foreach (var process in _processes)
        {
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
