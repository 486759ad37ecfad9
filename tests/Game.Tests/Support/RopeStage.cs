using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.Rendering;
using Rescue.Game.Core;

namespace Rescue.Game.Tests.Support;

/// <summary>
/// A rope level from tests/Game.Tests/Fixtures/ropes, built from the shipped templates and played in the
/// started game at 540 x 960, with a mouse moved in world units through the main camera. Records the game events.
/// </summary>
public sealed class RopeStage : IDisposable, EventSubscriber<GameEventType>
{
    readonly GameTestWorld _game = new(contentRoot: GameTestWorld.RepositoryContent);

    public RopeStage(string fixture)
    {
        World.Screen.Width = 540;
        World.Screen.Height = 960;
        var file = Path.Combine(AppContext.BaseDirectory, "Fixtures", "ropes", fixture + ".json");
        GameStartup.SelectLevel(World, GameStartup.RegisterSceneFile(World, file));
        _game.RunUntilLevelLoaded();
        EventSystem.Subscribe(this);
        Run(3);
    }

    public World World => _game.World;
    public GameTestWorld Game => _game;
    public List<GameEventType> Events { get; } = [];

    public int Count(GameEventType type) => Events.Count(e => e == type);

    public void OnTriggerEvent(GameEventType eventType) => Events.Add(eventType);

    public SceneObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException($"no object '{name}' in the stage");

    public T Find<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    public void Run(int frames) => _game.Run(frames);

    public Vector2 Screen(Vector2 world)
    {
        var p = Camera.Main(World)!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(p.X, p.Y);
    }

    public void Mouse(Vector2 world, bool down) =>
        World.Step(GameTestWorld.Frame, new InputSnapshot { MousePosition = Screen(world), MouseButtons = down ? 1 : 0 });

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="frames"/> frames, then lets go.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 6)
    {
        Mouse(from, true);
        for (int i = 1; i <= frames; i++) Mouse(Vector2.Lerp(from, to, i / (float)frames), true);
        Mouse(to, false);
    }

    public void Dispose()
    {
        EventSystem.Dispose(this);
        _game.Dispose();
    }
}
