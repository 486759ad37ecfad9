using Rescue.Desktop.Hosting;
using Rescue.Engine.Platform;
using Rescue.Game.Core;
using Rescue.Game.Services.Solver;

namespace Rescue.Desktop.Designing;

/// <summary>Fresh headless game sessions for the solver, each on a data folder of its own that goes with it.</summary>
internal static class SolverSessions
{
    /// <summary>Runs <paramref name="use"/> in a new session with <paramref name="level"/> registered when it is a
    /// scene file's path; <paramref name="use"/> gets the level's scene name (null without a level).</summary>
    public static T With<T>(string contentRoot, string? level, Func<GameSession, string?, T> use)
    {
        var dir = Directory.CreateTempSubdirectory("pinrescue-solve").FullName;
        try
        {
            var options = HostOptions.Parse(["--headless", "--content", contentRoot, "--data-dir", dir,
                "--seed", SolverTiming.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            using var session = new GameSession(options, HostPlatform.Headless);
            return use(session, SceneNameOf(session, level));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>A level named by a path (it ends in .json or holds a folder) is registered from that file.</summary>
    public static bool IsPath(string level) =>
        level.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || level.Contains('/') || level.Contains('\\');

    static string? SceneNameOf(GameSession session, string? level)
    {
        if (level is null || !IsPath(level)) return level;
        try
        {
            return GameStartup.RegisterSceneFile(session.World, level);
        }
        catch (ArgumentException e)
        {
            throw new SolverException(e.Message);
        }
    }
}
