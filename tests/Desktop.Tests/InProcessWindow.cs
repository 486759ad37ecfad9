using Raylib_cs;

namespace Rescue.Desktop.Tests;

/// <summary>Tests that open the window library's one window in this process (two at once would share its
/// global state and crash the test host), and tests that send keys to a window: they run one after
/// another and apart from the rest.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindow
{
    public const string Name = "In-process window";

    /// <summary>Runs <paramref name="test"/> with a hidden window of the game's portrait size open in this process, and
    /// closes it after; skipped where there is no display.</summary>
    public static void Run(string title, Action test, ConfigFlags flags = 0)
    {
        GameProcess.SkipWithoutDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | flags);
        Raylib.InitWindow(540, 960, title);
        try { test(); }
        finally { Raylib.CloseWindow(); }
    }
}
