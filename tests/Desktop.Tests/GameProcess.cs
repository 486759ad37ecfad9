using System.Diagnostics;

namespace Rescue.Desktop.Tests;

/// <summary>Runs the built game as a separate process, the way a player or CI would.</summary>
internal static class GameProcess
{
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Rescue.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("The repository root (with Rescue.slnx) is not above the test folder.");
        }
    }

    public static string ContentRoot => Path.Combine(RepositoryRoot, "content");

    public static bool DisplayAvailable => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>CI sets this so that a missing virtual screen fails the render tests instead of skipping them.</summary>
    public static bool DisplayRequired => Environment.GetEnvironmentVariable("PINRESCUE_REQUIRE_DISPLAY") == "1";

    public static (int ExitCode, string Output) Run(params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "PinRescue.dll");
        var start = new ProcessStartInfo("dotnet", [game, "--content", ContentRoot, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit: {string.Join(' ', args)}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
