using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Platform;
using Rescue.Engine.Resources;
using Rescue.Engine.Serialization;
using Rescue.Engine.Storage;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Services.Lumo;

namespace Rescue.Desktop.Hosting;

/// <summary>One run of the game: the world, the player's data folder with its store and log, and the first scene.</summary>
public sealed class GameSession : IDisposable
{
    readonly LogFile _logFile;
    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    int _exceptions;

    /// <param name="scriptSeed">The seed a play script asks for; <c>--seed</c> overrides it.</param>
    public GameSession(HostOptions options, HostPlatform platform, ulong? scriptSeed = null)
    {
        if (options.ContentRoot is { } content && !Directory.Exists(content))
            throw new StartOptionException($"There is no content folder at {Path.GetFullPath(content)} (--content).");
        if (options.ContentRoot is { } folder && !File.Exists(Path.Combine(folder, "project.json")))
            throw new StartOptionException($"{Path.GetFullPath(folder)} holds no game content: it has no project.json (--content).");
        DataDir = DataDirectory.Resolve(options.DataDir, GameInfo.DataFolderName);
        _logFile = OpenDataFolder(DataDir, () => _clock.Elapsed);
        Log.AddListener(CountExceptions);

        // A session that fails to start is never disposed by its caller: it writes why into its log and lets go of it here.
        try
        {
            // Every launch plays differently (the random level past the last one, how a rag doll falls); the seed is
            // logged so that a run worth a second look can be played again with --seed.
            Seed = options.Seed ?? scriptSeed ?? (ulong)DateTime.UtcNow.Ticks;
            Log.Info($"Random seed {Seed} ({(options.Seed is not null ? "--seed" : scriptSeed is not null ? "the play script" : "the clock")}); --seed {Seed} plays this run again.");
            World = new World(new WorldOptions
            {
                ContentRoot = options.ContentRoot ?? ContentPaths.Locate(),
                ComponentAssemblies = [typeof(GameInfo).Assembly],
                RandomSeed = Seed,
            });
            GameContentLoaders.AddTo(World);
            World.Application.Platform = platform;
            World.Application.DataPath = DataDir;
            World.Application.IsDebugBuild = options.Debug;
            World.Preferences = new PreferenceStore(Path.Combine(DataDir, "prefs.json"));
            World.Screen.Width = options.Width;
            World.Screen.Height = options.Height;

            PlatformOverrides.Channel = options.Channel;
            PlatformOverrides.ProjectId = options.ProjectId;
            StartIn(options.Scene);
            if (options.Level is not null) SelectStartLevel(options.Level);
            Log.Info($"{GameInfo.Title} starting in scene '{options.Scene ?? SceneName.LOADING}'; player data in {DataDir}");
        }
        // Content the game cannot start with and a store it cannot keep are the player's to mend: a reason, not a crash.
        catch (Exception e) when (e is ContentException or PreferenceStoreException)
        {
            Log.Error($"The game could not start: {e.Message}");
            Dispose();
            throw new StartOptionException(e.Message);
        }
        catch (Exception e)
        {
            Log.Error($"The game could not start: {e.Message}");
            Dispose();
            throw;
        }
    }

    public World World { get; }
    public string DataDir { get; }
    /// <summary>The seed of the world's random numbers.</summary>
    public ulong Seed { get; }

    /// <summary>The files the game writes in the data folder besides the store, which checks its own.</summary>
    static readonly string[] s_dataFiles = [LogFileName, CrashReporter.FileName, TjDesktop.FileName, AnalyticsManager.FileName];

    const string LogFileName = "log.txt";

    static LogFile OpenDataFolder(string folder, Func<TimeSpan> clock)
    {
        try
        {
            DataDirectory.Prepare(folder);
            // A pipe in place of the log or a statistics file would hang the first write until someone read it.
            foreach (var name in s_dataFiles)
            {
                try
                {
                    RegularFile.RefuseSpecial(Path.Combine(folder, name));
                }
                catch (NotARegularFileException e)
                {
                    throw new IOException($"{name}: {e.Message}", e);
                }
            }
            return new LogFile(Path.Combine(folder, LogFileName), clock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartOptionException($"The data folder {folder} cannot be used ({e.Message}); choose another with --data-dir.");
        }
    }

    /// <summary>A start scene asked for on the command line that does not exist is refused like an unknown start level.</summary>
    void StartIn(string? scene)
    {
        try
        {
            GameStartup.Start(World, scene);
        }
        catch (InvalidOperationException e) when (scene is not null && !World.Scenes.CanLoad(scene))
        {
            throw new StartOptionException(e.Message);
        }
    }

    void SelectStartLevel(string level)
    {
        try
        {
            GameStartup.SelectLevel(World, level);
        }
        catch (ArgumentException e)
        {
            throw new StartOptionException(e.Message);
        }
    }

    /// <summary>Exceptions logged so far; a headless run that saw any exits with a failure.</summary>
    public int ExceptionCount => _exceptions;

    void CountExceptions(string text, string stack, LogLevel type)
    {
        if (type == LogLevel.Exception) Interlocked.Increment(ref _exceptions);
    }

    public void Dispose()
    {
        // The event bus and the singletons go with the world. Its objects are still destroyed, so their last hooks
        // run: a later session in the same process (the soak, the solver) keeps no listener of this one on the log.
        if (World is { } world) GameStartup.TearDown(world);
        Log.RemoveListener(CountExceptions);
        _logFile.Dispose();
    }
}
