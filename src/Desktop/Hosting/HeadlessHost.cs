using Rescue.Engine.Logging;
using Rescue.Engine.Platform;
using Rescue.Game.Core;
using Rescue.Game.Services.Play;

namespace Rescue.Desktop.Hosting;

/// <summary>Runs the same frame loop with no window and a fixed frame time of 1/60 s.</summary>
internal static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static int Run(HostOptions options)
    {
        if (options.PlayScript is not null) return Play(options, options.PlayScript);
        try
        {
            using var session = new GameSession(options, HostPlatform.Headless);
            int frames = options.Frames ?? 600;
            for (int i = 0; i < frames && !session.World.Application.QuitRequested; i++)
                session.World.Step(FrameTime);
            if (session.ExceptionCount > 0)
            {
                Console.Error.WriteLine($"{session.ExceptionCount} exception(s) were logged; see {Path.Combine(session.DataDir, "log.txt")}.");
                return 1;
            }
            // The level cycle passes over a level it cannot place; a run asked to start there has failed all the same.
            if (options.Level is { } level && GameManager.UnplayableLevels(session.World).TryGetValue(level, out var reason))
            {
                Console.Error.WriteLine($"Level '{level}' cannot be played: {reason}.");
                return 1;
            }
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or DirectoryNotFoundException)
        {
            Log.Error(e.Message);
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    /// <summary>Plays a script: 0 when the result is the expected one, 1 when not, 2 for a script that cannot be played.
    /// Without --data-dir the play gets a fresh data folder of its own, removed afterwards.</summary>
    static int Play(HostOptions options, string scriptPath)
    {
        PlayScript script;
        try
        {
            script = PlayScript.Load(scriptPath);
        }
        catch (PlayScriptException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        string? scratch = null;
        if (options.DataDir is null) options.DataDir = scratch = Directory.CreateTempSubdirectory("pinrescue-play").FullName;
        try
        {
            using var session = new GameSession(options, HostPlatform.Headless, script.Seed);
            int code = new PlayRunner(session.World, script, Console.Out) { PressNext = options.PressNext }.Run();
            if (session.ExceptionCount > 0)
                Console.Error.WriteLine($"{session.ExceptionCount} exception(s) were logged during the play; see {Path.Combine(session.DataDir, "log.txt")}.");
            return code;
        }
        catch (PlayScriptException e)
        {
            Console.Error.WriteLine($"{scriptPath}: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is InvalidOperationException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        finally
        {
            if (scratch is not null)
            {
                try { Directory.Delete(scratch, recursive: true); }
                catch (IOException) { }
            }
        }
    }
}
