using Rescue.Engine.Core;
using Rescue.Engine.Navigation;
using Rescue.Engine.Serialization;
using Rescue.Game.Core;

namespace Rescue.Game.Tests.Support;

/// <summary>
/// A small scene from Fixtures/characters, built over the game's own content so that the shipped Hero,
/// Goal, Coin and Chest templates are what the tests drive. Counts the game events raised while it lives.
/// </summary>
public sealed class CharacterScene : IDisposable, EventSubscriber<GameEventType>
{
    readonly GameTestWorld _game;

    /// <param name="prepare">Runs before the fixture's objects are created (stored progress, settings).</param>
    public CharacterScene(string fixture, Action<World>? prepare = null)
    {
        _game = new GameTestWorld(start: false, contentRoot: GameTestWorld.RepositoryContent);
        World.Current = World;
        prepare?.Invoke(World);
        var file = Path.Combine(AppContext.BaseDirectory, "Fixtures", "characters", fixture + ".json");
        foreach (var root in SceneFile.Load(World, file)) World.Add(root);
        EventSystem.Subscribe(this);
    }

    public World World => _game.World;
    public IReadOnlyList<string> Errors => _game.Errors;
    public List<GameEventType> Events { get; } = [];

    public int Count(GameEventType type) => Events.Count(e => e == type);

    public SceneObject Find(string path) => World.Find(path) ?? throw new InvalidOperationException($"The fixture has no '{path}'.");

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}.");

    /// <summary>Builds the walkable surface and announces it, as the level's builder does after loading.</summary>
    public void AnnounceNavMesh()
    {
        World.FindFirst<WalkableSurface>()!.BuildNavMesh();
        EventSystem.Trigger(GameEventType.NavMeshBuilded);
    }

    /// <summary>Sets a designer field the way a level file would.</summary>
    public static void SetField(object component, string field, object? value) =>
        SerializedMembers.Of(component.GetType())[field].SetValue(component, value);

    public static object? GetField(object component, string field) =>
        SerializedMembers.Of(component.GetType())[field].GetValue(component);

    public void Run(int frames) => _game.Run(frames);

    public void RunSeconds(float seconds) => _game.Run((int)MathF.Ceiling(seconds / GameTestWorld.Frame));

    public void OnTriggerEvent(GameEventType eventType) => Events.Add(eventType);

    public void Dispose()
    {
        EventSystem.Dispose(this);
        _game.Dispose();
    }
}
