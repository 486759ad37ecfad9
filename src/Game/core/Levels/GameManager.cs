using System.Collections;
using System.Runtime.CompilerServices;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Rendering;
using Rescue.Engine.Scenes;
using Rescue.Game.Services;

namespace Rescue.Game.Core;

/// <summary>
/// The level cycle of the main scene: picks the level from the stored progress, loads its scene next
/// to the main one, moves its root "Level" over, frames it and raises <see cref="GameEventType.LevelLoaded"/>;
/// records a clear or a failure. Leaving a level always reloads the main scene, which starts over here.
/// A level that cannot be placed (no scene, a broken file, no "Level" root) is logged by name and
/// skipped for the rest of the run, so the game never hangs on bad content; the skip is never written
/// into the progress, so the level is offered again once its content is mended.
/// </summary>
[OnlyInScene(SceneName.MAIN)]
public sealed class GameManager : Component, EventSubscriber<GameEventType>
{
    public const string LevelRootName = "Level";
    public const float IPadExtraRadius = 5f;

    /// <summary>The levels a world passed over for the run (with the reason), and the level files it was given.</summary>
    sealed class LevelBook
    {
        public readonly Dictionary<string, string> Unplayable = [];
        public readonly HashSet<string> LevelFiles = [];
    }

    [FromContent] SceneObject? _targetGroup;

    bool _outcomeRecorded;

    /// <summary>The level root once placed; null before <see cref="GameEventType.LevelLoaded"/>.</summary>
    public SceneObject? LevelRoot { get; private set; }

    /// <summary>The scene name of the placed level; null before <see cref="GameEventType.LevelLoaded"/>.</summary>
    public string? LevelName { get; private set; }

    /// <summary>Whether the player is past the last entry of the level database.</summary>
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public static bool isReachedMaxLevel()
#pragma warning restore IDE1006
    {
        int index = Data.GetNextLevelIndex();
        Log.Info("Data.GetNextLevelIndex()" + index);
        return index >= Levels().Count;
    }

    /// <summary>Whether a loaded scene is a bonus level (its name contains "Bonus").</summary>
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public static bool isBonusLevel() =>
#pragma warning restore IDE1006
        World.Current?.Scenes.LoadedScenes.Any(s => s.Name.Contains("Bonus", StringComparison.Ordinal)) ?? false;

    protected override void OnCreated()
    {
        World.Time.TargetFrameRate = 60;
        EventSystem.Subscribe(this);
    }

    protected override void OnDestroyed() => EventSystem.Dispose(this);

    protected override void Start()
    {
        // A stored level that cannot be played is dropped first: the level picked instead is a fresh start and is reported as one.
        DropUnplayableStoredLevel();
        if (!isReachedMaxLevel() && Data.GetCurrentLevel().Length == 0)
            AnalyticsManager.Instance?.SendNormalLevelStart(Data.GetNextLevelNumber());
        BeginLevel();
    }

    void BeginLevel()
    {
        var name = PickLevel();
        if (name is null)
        {
            LevelErrorScreen.Show(World,
                InGameSettings.Instance?.Level is null ? $"The level database '{InGameSettings.LevelDatabasePath}' could not be loaded: there is nothing to play."
                : Levels().Count == 0 ? $"The level database '{InGameSettings.LevelDatabasePath}' lists no levels: there is nothing to play."
                : "None of the levels in the level database can be played; the log names each and why.");
            return;
        }
        Data.SetCurrentLevel(name);
        StartRoutine(LoadLevel(name));
    }

    /// <summary>
    /// The level to play: the stored unfinished level; else, past the last entry, a random entry other
    /// than the first (the only one, when there is just one); else the entry at the next level index.
    /// Null when nothing is playable.
    /// </summary>
    public string? PickLevel()
    {
        var unplayable = Unplayable(World);
        DropUnplayableStoredLevel();
        var stored = Data.GetCurrentLevel();
        if (stored.Length > 0) return stored;

        var levels = Levels();
        // Only a damaged save holds a negative index; it would point before the first entry.
        if (Data.GetNextLevelIndex() < 0)
        {
            Log.Warning($"The stored next level index {Data.GetNextLevelIndex()} is negative; play starts again from the first level.");
            Data.SetNextLevelIndex(0);
        }
        // Unplayable entries are passed over here only: a content fault must not move the player's progress.
        for (int index = Data.GetNextLevelIndex(); index < levels.Count; index++)
        {
            var next = levels[index].Name;
            if (!unplayable.ContainsKey(next)) return next;
        }

        var candidates = Enumerable.Range(levels.Count > 1 ? 1 : 0, levels.Count > 1 ? levels.Count - 1 : levels.Count)
            .Select(i => levels[i].Name).Where(n => !unplayable.ContainsKey(n)).ToList();
        return candidates.Count == 0 ? null : candidates[World.Random.Range(0, candidates.Count)];
    }

    /// <summary>Empties the stored level unless it names a level that can be played: the save is outside input, and
    /// any other scene ("Main", "Loading", a debug scene) would be loaded as a level.</summary>
    void DropUnplayableStoredLevel()
    {
        var stored = Data.GetCurrentLevel();
        if (stored.Length == 0) return;
        if (IsLevelScene(World, stored) && !Unplayable(World).ContainsKey(stored) && World.Scenes.CanLoad(stored)) return;
        Log.Warning($"The stored level '{stored}' names no level scene that can be played; it is dropped and a level is picked again.");
        Data.SetCurrentLevel("");
    }

    /// <summary>Loads the level's scene additively, moves its "Level" root into the main scene, frames it and
    /// raises <see cref="GameEventType.LevelLoaded"/>. The emptied level scene stays loaded until the next main-scene load.</summary>
    public IEnumerator LoadLevel(string levelName)
    {
        var load = World.Scenes.LoadScene(levelName, SceneLoadKind.Add);
        while (!load.IsDone) yield return null;

        var levelScene = load.Scene;
        if (levelScene is null)
        {
            Reject(levelName, load.Error ?? "its scene did not load", null);
            yield break;
        }
        var root = levelScene.RootObjects.FirstOrDefault(o => o.Name == LevelRootName);
        var level = root?.GetComponent<LevelManager>();
        if (root is null || level is null)
        {
            Reject(levelName, root is null ? $"its scene has no root object named \"{LevelRootName}\"" : $"its \"{LevelRootName}\" root carries no LevelManager", levelScene);
            yield break;
        }

        World.Scenes.MoveObjectToScene(root, SceneObject.Scene!);
        LevelRoot = root;
        LevelName = levelName;
        float radius = level.CameraFramingRadius;
        if (World.Application.DeviceModel.Contains("iPad", StringComparison.Ordinal)) radius += IPadExtraRadius;
        var group = _targetGroup?.GetComponent<CameraTargetGroup>();
        if (group is null) Log.Warning("The main scene's GameManager has no camera target group; the level is not framed.");
        else group.AddMember(root.Transform, 1f, radius);
        EventSystem.Trigger(GameEventType.LevelLoaded);
    }

    void Reject(string levelName, string reason, Scene? levelScene)
    {
        Log.Error($"Level '{levelName}' cannot be played: {reason}. It is skipped.");
        Unplayable(World)[levelName] = reason;
        if (levelScene is not null) World.Scenes.UnloadScene(levelScene);
        if (Data.GetCurrentLevel() == levelName) Data.SetCurrentLevel("");
        BeginLevel();
    }

    public void OnTriggerEvent(GameEventType eventType)
    {
        switch (eventType)
        {
            case GameEventType.LevelLoaded:
                AdsManager.OnLevelStart();
                break;
            case GameEventType.GameOver when !_outcomeRecorded:
                _outcomeRecorded = true;
                AdsManager.OnLevelFail();
                if (!isReachedMaxLevel()) AnalyticsManager.Instance?.SendNormalLevelFailed(Data.GetNextLevelNumber());
                break;
            case GameEventType.GameClear when !_outcomeRecorded:
                _outcomeRecorded = true;
                AdsManager.OnLevelClear();
                // Statistics first: they report the number of the level just played, before the index moves on.
                if (!isReachedMaxLevel()) AnalyticsManager.Instance?.SendNormalLevelComplete(Data.GetNextLevelNumber());
                // One write for the whole outcome: a crash leaves the progress before the clear or after it, never between.
                using (Data.BeginBatch())
                {
                    if (!isReachedMaxLevel()) Data.SetNextLevelIndex(IndexAfterClear());
                    Data.IncrementClearCount();
                    Data.SetCurrentLevel("");
                }
                break;
        }
    }

    /// <summary>The next level index once the level played is cleared: one past it, or past the stored index when the
    /// level is not a later entry of the database (an entry passed over as unplayable does not hold the player back).</summary>
    int IndexAfterClear()
    {
        int stored = Data.GetNextLevelIndex();
        return Counters.Next(Math.Max(stored, IndexOf(LevelName)));
    }

    static int IndexOf(string? levelName)
    {
        var levels = Levels();
        for (int i = 0; levelName is not null && i < levels.Count; i++)
            if (levels[i].Name == levelName) return i;
        return -1;
    }

    /// <summary>Why each level refused this run could not be played, by scene name.</summary>
    public static IReadOnlyDictionary<string, string> UnplayableLevels(World world) => Unplayable(world);

    /// <summary>Whether <paramref name="name"/> is a level: an entry of the level database (bonus levels are entries too),
    /// or a level file a play script named (<see cref="AcceptLevelFile"/>). Only a level may be stored or started.</summary>
    public static bool IsLevelScene(World world, string name) =>
        IsSceneName(name) && (Levels().Any(l => l.Name == name) || LevelFiles(world).Contains(name));

    /// <summary>Makes the scene registered under <paramref name="name"/> from a level file count as a level in this world.</summary>
    internal static void AcceptLevelFile(World world, string name) => LevelFiles(world).Add(name);

    /// <summary>A plain scene name: the save is outside input, and a name with a folder or drive in it would
    /// reach a file outside the scenes folder.</summary>
    internal static bool IsSceneName(string name) => name.IndexOfAny(['/', '\\', ':']) < 0;

    static IReadOnlyList<LevelSetting> Levels() => InGameSettings.Instance?.Level?.LevelSettings ?? [];

    static Dictionary<string, string> Unplayable(World world) => world.State<LevelBook>().Unplayable;

    static HashSet<string> LevelFiles(World world) => world.State<LevelBook>().LevelFiles;
}
