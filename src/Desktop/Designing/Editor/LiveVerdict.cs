using System.Diagnostics;
using System.Reflection;

namespace Rescue.Desktop.Designing.Editor;

/// <summary>
/// Solves the level in the background once the designer has paused after a change: the level as it stands goes to
/// a file of its own and the game's solver runs on it in another process, which plays the orders in its worker
/// processes. A change while it runs stops it and starts again after the next pause.
/// </summary>
internal sealed class LiveVerdict(string contentRoot, string levelName) : IDisposable
{
    public const double PauseSeconds = 0.8;

    readonly string _folder = Directory.CreateTempSubdirectory("pinrescue-editor-solve").FullName;
    string? _waiting;
    double _changedAt;
    Process? _solver;
    Task<string>? _output;
    Task<string>? _errors;
    Process? _writer;
    Task<string>? _writerOutput;

    public SolverVerdict? Latest { get; private set; }
    /// <summary>Why the last solve gave no verdict (the solver refused the level), or null.</summary>
    public string? Problem { get; private set; }
    public bool Busy => _solver is not null || _waiting is not null;
    /// <summary>What writing the scripts printed, once it is done.</summary>
    public string? WriteReport { get; private set; }
    public bool Writing => _writer is not null;

    public void LevelChanged(string text, double now)
    {
        _waiting = text;
        _changedAt = now;
        Stop();
    }

    public void Update(double now)
    {
        if (_solver is { HasExited: true } solver)
        {
            var output = _output!.Result;
            Latest = SolverVerdict.Read(output);
            Problem = Latest is null ? FirstLine(_errors!.Result) ?? FirstLine(output) ?? "the solver stopped" : null;
            solver.Dispose();
            _solver = null;
        }
        if (_writer is { HasExited: true } writer)
        {
            WriteReport = string.Join(Environment.NewLine, _writerOutput!.Result.Split('\n').Where(l => l.StartsWith("wrote", StringComparison.Ordinal) || l.StartsWith("no ", StringComparison.Ordinal)));
            if (WriteReport.Length == 0) WriteReport = "the solver wrote no script";
            writer.Dispose();
            _writer = null;
        }
        if (_waiting is { } text && now - _changedAt >= PauseSeconds)
        {
            _waiting = null;
            var file = EditedLevelFile.Write(_folder, levelName, text);
            (_solver, _output, _errors) = Start(["--solve", file, "--content", contentRoot, "--workers", Workers()]);
        }
    }

    /// <summary>Writes the level's clearing and losing scripts into content/solutions with the solver (the level as
    /// saved, by its scene name when the scene table lists it).</summary>
    public void WriteScripts(string level)
    {
        if (_writer is not null) return;
        WriteReport = null;
        (_writer, _writerOutput, _) = Start(["--solve", level, "--write-solution", "--content", contentRoot, "--workers", Workers()]);
    }

    static string Workers() => Math.Max(2, Environment.ProcessorCount / 2).ToString(System.Globalization.CultureInfo.InvariantCulture);

    static (Process, Task<string>, Task<string>) Start(IEnumerable<string> arguments)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the game cannot tell where its own executable is");
        var args = new List<string>();
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") args.Add(Assembly.GetEntryAssembly()!.Location);
        args.AddRange(arguments);
        var process = Process.Start(new ProcessStartInfo(self, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        return (process, process.StandardOutput.ReadToEndAsync(), process.StandardError.ReadToEndAsync());
    }

    static string? FirstLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();

    void Stop()
    {
        if (_solver is null) return;
        try { _solver.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _solver.Dispose();
        _solver = null;
    }

    public void Dispose()
    {
        Stop();
        if (_writer is { } writer)
        {
            writer.WaitForExit();
            writer.Dispose();
        }
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
