using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Platform;
using Rescue.Engine.Resources;
using Rescue.Engine.Storage;
using Rescue.Game.Core;

namespace Rescue.Desktop.Hosting;

/// <summary>One run of the game: the world, the player's data folder with its store and log, and the first scene.</summary>
public sealed class GameSession : IDisposable
{
    readonly LogFile _logFile;
    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    int _exceptions;

    public GameSession(HostOptions options, RuntimePlatform platform)
    {
        DataDir = DataDirectory.Resolve(options.DataDir, GameInfo.DataFolderName);
        Directory.CreateDirectory(DataDir);
        _logFile = new LogFile(Path.Combine(DataDir, "log.txt"), () => _clock.Elapsed);
        Log.AddListener(CountExceptions);

        World = new World(new WorldOptions
        {
            ContentRoot = options.ContentRoot ?? ContentPaths.Locate(),
            ComponentAssemblies = [typeof(GameInfo).Assembly],
        });
        World.Application.Platform = platform;
        World.Application.DataPath = DataDir;
        World.Preferences = new PreferenceStore(Path.Combine(DataDir, "prefs.json"));
        World.Screen.Width = options.Width;
        World.Screen.Height = options.Height;

        var table = World.Scenes.Table;
        var first = options.Scene ?? (table.Count > 0 ? table.NameAt(0) : null)
                    ?? throw new InvalidOperationException($"The scene table in {World.Content.ProjectFile} is empty: there is no scene to start.");
        if (!World.Scenes.CanLoad(first))
            throw new InvalidOperationException($"Scene '{first}' does not exist (looked for {World.Content.ScenePath(first)}).");
        World.Scenes.LoadScene(first);
        Log.Info($"{GameInfo.Title} starting in scene '{first}'; player data in {DataDir}");
    }

    public World World { get; }
    public string DataDir { get; }

    /// <summary>Exceptions logged so far; a headless run that saw any exits with a failure.</summary>
    public int ExceptionCount => _exceptions;

    void CountExceptions(string text, string stack, LogType type)
    {
        if (type == LogType.Exception) Interlocked.Increment(ref _exceptions);
    }

    public void Dispose()
    {
        Log.RemoveListener(CountExceptions);
        _logFile.Dispose();
    }
}
