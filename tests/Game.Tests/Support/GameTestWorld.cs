using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Game.Core;
using Rescue.Game.Services;

namespace Rescue.Game.Tests.Support;

/// <summary>
/// A world over the fixture content, started the way the game starts (the start-up hooks, then the
/// loading scene), with a scratch data folder. Disposing it destroys every object, so their last hooks run.
/// </summary>
public sealed class GameTestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly List<string> _errors = [];

    public GameTestWorld(bool start = true, string? contentRoot = null)
    {
        DataDir = Directory.CreateTempSubdirectory("pinrescue-game-test").FullName;
        World = new World(new WorldOptions
        {
            ContentRoot = contentRoot ?? FixtureContent,
            ComponentAssemblies = [typeof(GameManager).Assembly, typeof(GameTestWorld).Assembly],
        });
        GameContentLoaders.AddTo(World);
        World.Application.DataPath = DataDir;
        Log.AddListener(CollectErrors);
        if (start) GameStartup.Start(World);
    }

    public static string FixtureContent => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    public static string RepositoryContent
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Rescue.slnx"))) return Path.Combine(dir.FullName, "content");
            throw new DirectoryNotFoundException("The repository root (with Rescue.slnx) is not above the test folder.");
        }
    }

    public World World { get; }
    public string DataDir { get; }

    /// <summary>Error and exception lines logged since the world was made.</summary>
    public IReadOnlyList<string> Errors => _errors;

    public void Run(int frames, float frameTime = Frame)
    {
        for (int i = 0; i < frames; i++) World.Step(frameTime);
    }

    /// <summary>One frame with <paramref name="key"/> held, then one with it released.</summary>
    public void PressKey(Rescue.Engine.Input.Key key)
    {
        var press = new Rescue.Engine.Input.InputSnapshot();
        press.KeysHeld.Add(key);
        World.Step(Frame, press);
        World.Step(Frame, new Rescue.Engine.Input.InputSnapshot());
    }

    /// <summary>Steps until the condition holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            World.Step(Frame);
        }
        Assert.Fail($"The condition did not come true within {maxFrames} frames.");
    }

    /// <summary>Runs until a level root is placed in the main scene and returns its game manager.</summary>
    public GameManager RunUntilLevelLoaded(int maxFrames = 60)
    {
        GameManager? manager = null;
        RunUntil(() => (manager = World.FindFirst<GameManager>()) is { LevelRoot: not null }, maxFrames);
        return manager!;
    }

    public string? CurrentLevelScene() => World.Scenes.LoadedScenes.Skip(1).FirstOrDefault()?.Name;

    void CollectErrors(string text, string stack, LogLevel type)
    {
        // Tests run side by side: a line counts when this world is the one running on the thread that logged it.
        if (type is LogLevel.Error or LogLevel.Exception && World.Current == World) lock (_errors) _errors.Add(text);
    }

    public void Dispose()
    {
        Log.RemoveListener(CollectErrors);
        GameStartup.TearDown(World);
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
