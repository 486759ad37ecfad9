using System.Diagnostics;

namespace Rescue.Desktop.Tests;

/// <summary>
/// Keys sent to a real window through the X test extension, the way a remote-desktop client or a
/// scripted press delivers them: press and release together, between two frames. They run apart from
/// the other window tests, so a key that toggles fullscreen never reaches a window being photographed.
/// </summary>
[Collection(InProcessWindow.Name)]
public class WindowKeyTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("pinrescue-keys").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [SkippableFact]
    public void An_instant_F11_press_switches_the_window_to_the_whole_screen()
    {
        GameProcess.SkipWithoutDisplay();
        Skip.IfNot(XdoAvailable() || GameProcess.DisplayRequired, "xdotool is not installed; CI installs it");

        var game = Path.Combine(AppContext.BaseDirectory, "PinRescue.dll");
        var start = new ProcessStartInfo("dotnet", [game, "--content", GameProcess.ContentRoot, "--data-dir", _data, "--frames", "1200"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The game logs each change of its window; the wait ends with the line that says it fills the screen, or with
        // the game, whose 1200 frames bound it.
        var log = Path.Combine(_data, "log.txt");
        using var changed = new SemaphoreSlim(0);
        using var watcher = new FileSystemWatcher(_data, "log.txt") { EnableRaisingEvents = true };
        watcher.Changed += (_, _) => changed.Release();
        using var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        process.Exited += (_, _) => changed.Release();
        process.Start();
        try
        {
            // The window library stamps the window with the process id, which tells it apart from
            // windows that other tests open on the same screen.
            var window = Xdo("search", "--sync", "--onlyvisible", "--pid", process.Id.ToString()).Split('\n')[0];
            var screen = Xdo("getdisplaygeometry").Split(' ');
            var filled = $"The window is {screen[0]} x {screen[1]} and fills the screen.";
            // Sent to the window itself: with no window manager, keyboard focus goes to whichever
            // test window opened last.
            Xdo("key", "--window", window, "F11");

            while (!LogSays(log, filled))
            {
                Assert.False(process.HasExited, $"The game ended without filling the screen; its log:\n{File.ReadAllText(log)}");
                changed.Wait();
            }
            Assert.Equal($"{screen[0]}x{screen[1]}", WindowSize(window));
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    static bool LogSays(string log, string line)
    {
        if (!File.Exists(log)) return false;
        using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd().Contains(line, StringComparison.Ordinal);
    }

    static string WindowSize(string window)
    {
        foreach (var line in Xdo("getwindowgeometry", window).Split('\n'))
            if (line.Trim().StartsWith("Geometry:", StringComparison.Ordinal)) return line.Trim()["Geometry:".Length..].Trim();
        return "";
    }

    static bool XdoAvailable()
    {
        try { Xdo("version"); return true; }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    static string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish.");
        }
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {error.Result}");
        return output.Result.Trim();
    }
}
