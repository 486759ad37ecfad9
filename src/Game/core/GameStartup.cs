using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Physics;
using Rescue.Engine.Resources;
using Rescue.Engine.Serialization;
using Rescue.Game.Services;
using Rescue.Game.UI;

namespace Rescue.Game.Core;

/// <summary>How the game starts in a world: the two start-up hooks, then the loading scene (which moves
/// on to "Main"), or a scene of the host's choosing.</summary>
public static class GameStartup
{
    /// <summary>The scenes that are not levels: the game's own and the testers'.</summary>
    static readonly string[] s_gameScenes = [SceneName.LOADING, SceneName.MAIN, SceneName.DEBUG_MENU, SceneName.SELECT_LEVEL, SceneName.SELECT_BACKGROUND];

    static readonly int[] s_characterLayers = [LayerNo.PLAYER, LayerNo.GOAL, LayerNo.ANIMAL, LayerNo.ENEMY, LayerNo.DEAD];

    /// <summary>Runs the start-up hooks and asks for the first scene; it loads at the end of the first frame.</summary>
    public static void Start(World world, string? startScene = null)
    {
        World.Current = world;
        world.Application.DeviceModel = PlatformSettings.Current.DeviceModel;
        // The project's rule: weapons fly through dead bodies, unless a level switches the pair on.
        world.GetSystem<PhysicsWorld>().SetLayersPassThrough(LayerNo.WEAPON, LayerNo.DEAD);
        // The swipe cutter is for ropes only: nothing in the physics world meets it.
        for (int layer = 0; layer < 32; layer++) world.GetSystem<PhysicsWorld>().SetLayersPassThrough(LayerNo.ROPE_CUTTER, layer);
        // A body lies on the floors and pins until it fades, and nobody stands on it or is stopped by it: not the
        // hero, the goal, an animal, an enemy or another body. An animal dropped onto a gunman it kills lands on the
        // floor, not on his corpse, which would hold it up, unseen, until the corpse is switched off.
        foreach (int layer in s_characterLayers) world.GetSystem<PhysicsWorld>().SetLayersPassThrough(layer, LayerNo.DEAD);
        // A pin's touch area is the finger's grip, wider than the pin: arrows and bombs meet the pin itself.
        world.GetSystem<PhysicsWorld>().SetLayersPassThrough(LayerNo.WEAPON, LayerNo.PIN_TOUCH_AREA);
        RuntimeInitializer.BeforeSplashScreen();
        RuntimeInitializer.BeforeSceneLoad();
        GameTexts.Install(world);
        KeyboardPlay.For(world);
        var first = startScene ?? SceneName.LOADING;
        if (!world.Scenes.CanLoad(first))
            throw new InvalidOperationException(ContentPaths.IsContentName(first)
                ? $"Scene '{first}' does not exist (looked for {world.Content.ScenePath(first)})."
                : $"'{first}' is not a scene name.");
        world.Scenes.LoadScene(first);
    }

    /// <summary>
    /// Makes <paramref name="level"/> the level the coming main scene plays. A level of the database is
    /// chosen as the debug level selector does (clear count and next level index set to its position);
    /// a level file a play script named is stored as the unfinished level. Call after <see cref="Start"/>.
    /// Throws <see cref="ArgumentException"/> for anything else: a path, an unknown name, or a scene that is
    /// not a level ("Main", "Loading", a debug scene), which would otherwise run a second level cycle.
    /// </summary>
    public static void SelectLevel(World world, string level)
    {
        var levels = InGameSettings.Instance?.Level?.LevelSettings ?? [];
        int index = levels.ToList().FindIndex(l => l.Name == level);
        if (index >= 0)
        {
            using var batch = Data.BeginBatch();
            Data.SetClearCount(index);
            Data.SetNextLevelIndex(index);
            Data.SetCurrentLevel("");
        }
        else if (!GameManager.IsSceneName(level))
        {
            throw new ArgumentException($"'{level}' is a path; a level to start at is named by its scene name.");
        }
        else if (GameManager.IsLevelScene(world, level))
        {
            Data.SetCurrentLevel(level);
        }
        else if (world.Scenes.CanLoad(level))
        {
            throw new ArgumentException($"'{level}' is not a level: only the levels of the level database can be started.");
        }
        else
        {
            throw new ArgumentException($"There is no level '{level}': it is not in the level database and {world.Content.ScenePath(level)} does not exist.");
        }
        // Chosen from outside the game (a tester, a play script): straight into the level, no title screen.
        Rescue.Game.UI.ClickStartBtn.MarkStarted(world);
        Log.Info($"Starting at level '{level}'.");
    }

    /// <summary>Makes a level file outside the level database loadable and playable under its file name (play scripts, tests).</summary>
    public static string RegisterSceneFile(World world, string path)
    {
        var full = Path.GetFullPath(path);
        if (!File.Exists(full)) throw new ArgumentException($"There is no scene file at {full}.");
        var name = Path.GetFileNameWithoutExtension(full);
        // Registered under the name of a scene the game runs on, the file would replace that scene.
        if (s_gameScenes.Contains(name)) throw new ArgumentException($"The level file {full} is named like the game's scene '{name}'; rename it.");
        world.Scenes.Register(name, () => SceneFile.Load(world, full));
        GameManager.AcceptLevelFile(world, name);
        return name;
    }

    /// <summary>Ends a world: destroys every object, so their last hooks run and no listener of this world stays on the
    /// process-wide event bus for the next one, then waits for the statistics lines it queued (while it is still the
    /// running world, so a failed write is reported to it and to no one else; and before its data folder may go, which
    /// a line still queued would make again).</summary>
    public static void TearDown(World world)
    {
        foreach (var scene in world.AllScenes().ToList())
            foreach (var root in scene.RootsSnapshot())
                world.DestroyNow(root);
        JsonLinesFile.Flush();
        if (World.Current == world) World.Current = null;
    }
}
