/*
 * Loads the solution scripts once, then plays them round robin until the time is up, each play in
 * a fresh headless session. The sessions share one data folder, so what one play saves is there
 * for the next. After each play the counts and the process's memory are updated and printed. Run
 * returns 2 when no scripts could be loaded, 1 when a play ended unexpectedly or logged an
 * exception, and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using Rescue.Desktop.Hosting;
using Rescue.Engine.Platform;
using Rescue.Engine.Resources;
using Rescue.Game.Services.Play;

namespace Rescue.Desktop.Designing;

/// <summary>
/// Plays every solution script in turn, over and over, in one process, on one data folder, for a number of
/// minutes: the long run that shows a slow leak, a store that stops saving or a fault that comes once in a
/// thousand plays. Prints one JSON line a play and a last summary line.
/// </summary>
internal static class SoakCommand
{
    public static int Run(HostOptions options, double minutes)
    {
        if (Scripts(options) is not { } scripts) return 2;

        string? scratch = null;
        // The folder goes into the options so that every session opens the same one. scratch is
        // set only for a folder made here, which keeps the clean-up below away from one the caller
        // named.
        if (options.DataDir is null) options.DataDir = scratch = Directory.CreateTempSubdirectory("pinrescue-soak").FullName;
        var clock = Stopwatch.StartNew();
        int plays = 0, unexpected = 0, exceptions = 0;
        double firstMegabytes = 0, peakMegabytes = 0, lastMegabytes = 0;
        try
        {
            // The time is checked between plays only, so a play under way is finished even if it
            // runs past the limit.
            while (clock.Elapsed.TotalMinutes < minutes)
            {
                // With three scripts the plays take 0, 1, 2, 0 and so on.
                var (name, script) = scripts[plays % scripts.Count];
                int code;
                int logged;
                using (var session = new GameSession(options, HostPlatform.Headless, script.Seed))
                {
                    try
                    {
                        code = new PlayRunner(session.World, script, TextWriter.Null).Run();
                    }
                    catch (PlayScriptException e)
                    {
                        Console.Error.WriteLine($"{name}: {e.Message}");
                        // A script that fails counts as one unexpected play and the soak goes on.
                        code = 2;
                    }
                    // Read while the session is still open; the using block disposes of it next.
                    logged = session.ExceptionCount;
                }
                plays++;
                if (code != 0) unexpected++;
                exceptions += logged;
                // Measured once the session is disposed of, so growth from play to play points at
                // what outlives a session.
                lastMegabytes = ResidentMegabytes();
                if (plays == 1) firstMegabytes = lastMegabytes;
                peakMegabytes = Math.Max(peakMegabytes, lastMegabytes);
                // The invariant culture keeps a point as the decimal mark, without which the line
                // would not be valid JSON on some machines.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{{\"play\": {plays}, \"script\": \"{name}\", \"as_expected\": {(code == 0 ? "true" : "false")}, \"exceptions\": {logged}, \"rss_mb\": {lastMegabytes:0.0}, \"minutes\": {clock.Elapsed.TotalMinutes:0.00}}}"));
            }
        }
        finally
        {
            if (scratch is not null)
            {
                // A folder that cannot be deleted is left behind and does not change the result.
                try { Directory.Delete(scratch, recursive: true); }
                catch (IOException) { }
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"soak\": \"done\", \"plays\": {plays}, \"unexpected\": {unexpected}, \"exceptions\": {exceptions}, \"rss_mb_first\": {firstMegabytes:0.0}, \"rss_mb_peak\": {peakMegabytes:0.0}, \"rss_mb_last\": {lastMegabytes:0.0}, \"minutes\": {clock.Elapsed.TotalMinutes:0.00}}}"));
        return unexpected == 0 && exceptions == 0 ? 0 : 1;
    }

    /// <summary>Every play script of content/solutions in name order; null, with the reason printed, when they cannot be read.</summary>
    internal static List<(string Name, PlayScript Script)>? Scripts(HostOptions options)
    {
        var folder = Path.Combine(options.ContentRoot ?? ContentPaths.Locate(), "solutions");
        var scripts = new List<(string Name, PlayScript Script)>();
        try
        {
            // The pattern also takes in the SCENE.fail.json scripts, whose expected end is a loss.
            // One script that cannot be loaded stops the whole soak before it starts.
            foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
                scripts.Add((Path.GetFileNameWithoutExtension(file), PlayScript.Load(file)));
        }
        catch (Exception e) when (e is PlayScriptException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }
        if (scripts.Count != 0) return scripts;
        Console.Error.WriteLine($"There are no play scripts in {folder} to soak with.");
        return null;
    }

    /// <summary>
    /// Physical memory of the whole process, in units of 1024 * 1024 bytes: 209,715,200 bytes gives
    /// 200.
    /// </summary>
    internal static double ResidentMegabytes()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }
}
