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

    /// <summary>Skips a test that draws when there is no display, unless CI requires one.</summary>
    public static void SkipWithoutDisplay() =>
        Skip.IfNot(DisplayAvailable || DisplayRequired, "no display; CI runs this under a virtual screen");

    /// <summary>Runs the game in a window for <paramref name="frames"/> frames of <paramref name="scene"/> and reads the
    /// screenshot it writes into <paramref name="dataDir"/>; the run must succeed.</summary>
    public static Png Screenshot(string dataDir, string scene, int frames, params string[] more)
    {
        SkipWithoutDisplay();
        var file = Path.Combine(dataDir, $"{scene}-{frames}-{string.Join('-', more).Replace(':', '_')}.png");
        var (code, output) = Run(["--scene", scene, "--frames", frames.ToString(), "--screenshot", file, "--data-dir", dataDir, .. more]);
        Assert.True(code == 0, output);
        return Png.Read(file);
    }

    public static (int ExitCode, string Output) Run(params string[] args) => RunWith(new Dictionary<string, string?>(), ContentRoot, args);

    /// <summary>Runs the game on <paramref name="content"/> with <paramref name="environment"/> added to (or, for null values, taken from) its own.</summary>
    public static (int ExitCode, string Output) RunWith(IReadOnlyDictionary<string, string?> environment, string content, params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "PinRescue.dll");
        // A test that names content of its own gives it instead of the default.
        string[] contentOption = args.Contains("--content") ? [] : ["--content", content];
        var start = new ProcessStartInfo("dotnet", [game, .. contentOption, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in environment) start.Environment[name] = value;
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
