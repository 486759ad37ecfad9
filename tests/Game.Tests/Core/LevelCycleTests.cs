/*
 * Drives whole level cycles in a test world: picking a level, placing it, raising the outcome and
 * reloading into the next one. The pick combines three stored values with the level database: the
 * current level, if one is stored, is played again; otherwise the next level index chooses an
 * entry, and past the end a random one is taken. Tests set these values, or swap the database,
 * before the first run, because the pick happens while the world runs and not in the constructor.
 * FinishAndReload then carries a test from one level to the next.
 */
using Rescue.Engine.Rendering;
using Rescue.Game.Core;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Core;

public class LevelCycleTests : IDisposable
{
    readonly GameTestWorld _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Raises the outcome, then runs through the 1.5 s pause and the reload to the next placed level.</summary>
    GameManager FinishAndReload(GameEventType outcome)
    {
        EventSystem.Trigger(outcome);
        // The reload brings a new GameManager, so the old one is remembered. It still has its
        // level root during the pause, and without the comparison the wait would end at once on
        // the level just finished.
        var old = _game.World.FindFirst<GameManager>();
        _game.RunUntil(() => _game.World.FindFirst<GameManager>() is { LevelRoot: not null } m && m != old, 200);
        return _game.World.FindFirst<GameManager>()!;
    }

    [Fact]
    public void A_new_player_gets_the_first_entry_framed_in_the_main_scene_and_a_clear_moves_the_progress_on()
    {
        var manager = _game.RunUntilLevelLoaded();

        Assert.Equal("Level-A", _game.CurrentLevelScene());
        Assert.Equal("Main", manager.LevelRoot!.Scene!.Name);
        Assert.Equal("Level-A", Data.GetCurrentLevel());
        Assert.Contains(_game.AnalyticsLines(), l => l.Contains("LevelProgress:Normal:Level001_Start"));
        var group = _game.World.FindFirst<CameraTargetGroup>()!;
        // The level is the camera group's only member, with weight 1 and radius 20.
        Assert.Equal(new CameraTargetGroup.Member(manager.LevelRoot.Transform, 1f, 20f), Assert.Single(group.Members));

        EventSystem.Trigger(GameEventType.GameClear);

        Assert.Equal(1, Data.GetNextLevelIndex());
        Assert.Equal(1, Data.GetClearCount());
        // A clear empties the stored level, which frees the next load to pick by index. A failure
        // leaves it in place, and that is why the same level comes back.
        Assert.Equal("", Data.GetCurrentLevel());
        Assert.Contains(_game.AnalyticsLines(), l => l.Contains("LevelProgress:Normal:Level001_Complete"));
        // Statistics lines may still be waiting to be written, so they are flushed before the file
        // is read.
        Rescue.Game.Services.JsonLinesFile.Flush();
        var statistics = File.ReadAllText(Path.Combine(_game.DataDir, "statistics.jsonl"));
        Assert.Contains("\"level_start\"", statistics);
        Assert.Contains("\"level_finish\"", statistics);
    }

    [Fact]
    public void After_a_failure_the_reload_plays_the_same_level_again_without_a_new_level_start()
    {
        _game.RunUntilLevelLoaded();
        // The first load has already been counted, so the test measures the increase and not an
        // absolute number.
        int loadsBefore = Data.GetLevelLoadCount();

        FinishAndReload(GameEventType.GameOver);

        Assert.Equal("Level-A", _game.CurrentLevelScene());
        Assert.Equal(0, Data.GetNextLevelIndex());
        Assert.Equal(loadsBefore + 1, Data.GetLevelLoadCount());
        // One start line covers both plays, because the second resumes a stored level and does not
        // begin a new one.
        Assert.Single(_game.AnalyticsLines(), l => l.Contains("_Start"));
        Assert.Contains(_game.AnalyticsLines(), l => l.Contains("Level001_Failed"));
    }

    [Fact]
    public void Reloading_the_main_scene_stops_every_running_tween_first()
    {
        _game.RunUntilLevelLoaded();
        float value = 0f;
        // The tween lasts 10 seconds, so it is still under way when the scene is reloaded.
        Rescue.Engine.Tweening.Tweens.To(() => value, v => value = v, 1f, 10f);
        _game.Run(2);
        float before = value;

        _game.World.FindFirst<Rescue.Game.UI.UIManager>()!.ReloadMainScene();
        _game.Run(30);

        Assert.Equal(0, _game.World.GetSystem<Rescue.Engine.Tweening.TweenSystem>().Count);
        // An unchanged value shows that the tween was stopped where it stood, neither run on nor
        // jumped to its end.
        Assert.Equal(before, value);
    }

    [Fact]
    public void The_cycle_walks_the_database_then_replays_random_entries_other_than_the_first()
    {
        _game.RunUntilLevelLoaded();
        var played = new List<string?> { _game.CurrentLevelScene() };
        // Eight clears after the first load make nine levels played: three in database order, then
        // six random picks.
        for (int i = 0; i < 8; i++)
        {
            FinishAndReload(GameEventType.GameClear);
            played.Add(_game.CurrentLevelScene());
        }

        Assert.Equal(["Level-A", "Level-B", "Bonus-1"], played.Take(3));
        Assert.All(played.Skip(3), name => Assert.Contains(name, new[] { "Level-B", "Bonus-1" }));
        // The index stops at 3, the number of entries, while the clear count goes on to 8. Only
        // the three clears that moved the index send a completion event.
        Assert.Equal(3, Data.GetNextLevelIndex());
        Assert.Equal(8, Data.GetClearCount());
        Assert.Equal(3, _game.AnalyticsLines().Count(l => l.Contains("_Complete")));
    }

    [Fact]
    public void Past_the_end_of_a_hundred_entries_every_pick_is_one_of_entries_1_to_99_and_no_level_events_are_sent()
    {
        var names = Enumerable.Range(0, 100).Select(i => $"Level-{i + 1}").ToArray();
        // The names need scenes behind them, since a database entry without a playable scene would
        // be skipped.
        _game.World.RegisterBareLevels(names);
        Levels.UseLevelDatabase(names);
        // With 100 entries the valid indexes are 0 to 99, so 100 is the first value past the end.
        Data.SetNextLevelIndex(100);

        var picks = new List<string?>();
        _game.RunUntilLevelLoaded();
        picks.Add(_game.CurrentLevelScene());
        for (int i = 0; i < 6; i++)
        {
            FinishAndReload(GameEventType.GameClear);
            picks.Add(_game.CurrentLevelScene());
        }

        // Entry 0 is Level-1, so the slice from 1 on holds Level-2 to Level-100, the entries a
        // random pick may return.
        Assert.All(picks, p => Assert.Contains(p, names[1..]));
        Assert.Equal(100, Data.GetNextLevelIndex());
        Assert.Equal(6, Data.GetClearCount());
        Assert.DoesNotContain(_game.AnalyticsLines(), l => l.Contains("LevelProgress"));
    }

    [Fact]
    public void A_relaunch_while_a_random_level_was_being_played_loads_that_same_level()
    {
        // Index 3 is past the three entries of the test database, so this level is a random pick
        // that the index alone could not bring back.
        Data.SetNextLevelIndex(3);
        _game.RunUntilLevelLoaded();
        var playing = _game.CurrentLevelScene();

        using var relaunch = new GameTestWorld(start: false);
        // The second world stays unstarted until it shares the first one's preferences, because
        // the start has to see the stored level.
        relaunch.World.Preferences = _game.World.Preferences;
        Rescue.Game.Core.GameStartup.Start(relaunch.World);
        relaunch.RunUntilLevelLoaded();

        Assert.Equal(playing, relaunch.CurrentLevelScene());
    }

    [Fact]
    public void Starting_at_a_level_of_the_database_chooses_it_as_the_level_selector_does()
    {
        Data.SetCurrentLevel("Level-A");
        GameStartup.SelectLevel(_game.World, "Bonus-1");
        // Bonus-1 is entry 2, so both counters become 2, as if the two levels before it had been
        // cleared. The stored Level-A is emptied, since it would otherwise be played first.
        Assert.Equal((2, 2, ""), (Data.GetClearCount(), Data.GetNextLevelIndex(), Data.GetCurrentLevel()));
        _game.RunUntilLevelLoaded();
        Assert.Equal("Bonus-1", _game.CurrentLevelScene());
    }

    [Theory]
    [InlineData("Main", "'Main' is not a level")]
    [InlineData("Loading", "'Loading' is not a level")]
    [InlineData("Level-NoRoot", "'Level-NoRoot' is not a level")]
    [InlineData("Atlantis", "There is no level 'Atlantis'")]
    public void Only_a_level_of_the_database_can_be_started_at(string scene, string message)
    {
        Data.SetCurrentLevel("Level-B");
        var error = Assert.Throws<ArgumentException>(() => GameStartup.SelectLevel(_game.World, scene));
        Assert.Contains(message, error.Message);
        // The name is checked before anything is stored, so a refused start leaves the saved level
        // as it was.
        Assert.Equal("Level-B", Data.GetCurrentLevel());
    }

    [Theory]
    [InlineData("Main")]
    [InlineData("Loading")]
    [InlineData("Level-NoRoot")]
    public void A_stored_scene_that_is_not_a_level_is_dropped_so_one_level_cycle_runs_and_a_clear_counts_once(string scene)
    {
        Data.SetCurrentLevel(scene);
        _game.RunUntilLevelLoaded();
        _game.Run(5);

        Assert.Equal("Level-A", _game.CurrentLevelScene());
        // Placing Main as if it were a level would bring in a second GameManager. Both would hear
        // GameClear, and one clear would then count twice.
        Assert.Single(_game.World.FindAll<GameManager>());
        Assert.Equal(2, _game.World.Scenes.SceneCount);
        EventSystem.Trigger(GameEventType.GameClear);
        Assert.Equal(1, Data.GetNextLevelIndex());
        Assert.Equal(1, Data.GetClearCount());
    }

    [Theory]
    [InlineData("Atlantis")]
    [InlineData("../scenes/Level-B")]
    [InlineData("Main")]
    public void The_level_played_instead_of_a_dropped_stored_level_gets_its_level_start(string stored)
    {
        Data.SetCurrentLevel(stored);
        _game.RunUntilLevelLoaded();
        // Resuming a stored level sends no start event, so the level chosen in its place must be
        // treated as new and send exactly one.
        Assert.Single(_game.AnalyticsLines(), l => l.Contains("LevelProgress:Normal:Level001_Start"));
    }

    [Fact]
    public void Starting_at_a_path_is_refused_since_the_level_to_play_is_stored_by_scene_name()
    {
        // The path ends in a real level name, but the whole text is compared with the database and
        // no file name is cut out of it.
        Assert.Throws<ArgumentException>(() => GameStartup.SelectLevel(_game.World, "../scenes/Level-B"));
        Assert.Equal("", Data.GetCurrentLevel());
    }

    [Fact]
    public void On_an_iPad_the_level_joins_the_group_with_five_more_radius()
    {
        // The model is set before the level loads, because the radius is chosen when the level
        // joins the group: 20 + 5 = 25.
        _game.World.Application.DeviceModel = "iPad8,1";
        var manager = _game.RunUntilLevelLoaded();
        var member = Assert.Single(_game.World.FindFirst<CameraTargetGroup>()!.Members);
        Assert.Equal(25f, member.Radius);
    }

    [Theory]
    [InlineData("Bonus-3", true)]
    [InlineData("Level-12", false)]
    public void A_bonus_level_is_told_by_its_scene_name(string level, bool bonus)
    {
        _game.World.RegisterBareLevels(level);
        // A database with one entry makes the pick certain, so the scene name is known.
        Levels.UseLevelDatabase(level);
        _game.RunUntilLevelLoaded();
        Assert.Equal(bonus, GameManager.isBonusLevel());
    }

    [Fact]
    public void A_stored_level_that_names_no_scene_is_dropped_and_the_pick_runs_again()
    {
        Data.SetCurrentLevel("Atlantis");
        _game.RunUntilLevelLoaded();
        Assert.Equal("Level-A", _game.CurrentLevelScene());
        // The level played instead overwrites the bad name, so the next launch does not meet it
        // again.
        Assert.Equal("Level-A", Data.GetCurrentLevel());
    }

    [Fact]
    public void A_stored_level_that_is_a_path_is_dropped_so_a_save_cannot_reach_files_outside_the_scenes()
    {
        Data.SetCurrentLevel("../scenes/Level-B");
        _game.RunUntilLevelLoaded();
        // The path points at Level-B, so getting Level-A shows that it was dropped and not
        // resolved.
        Assert.Equal("Level-A", _game.CurrentLevelScene());
        Assert.Equal("Level-A", Data.GetCurrentLevel());
    }

    [Theory]
    [InlineData("Level-NoRoot")]
    [InlineData("Level-Broken")]
    [InlineData("Level-Missing")]
    [InlineData("Level-WithManager")]
    public void A_level_that_cannot_be_placed_is_logged_by_name_and_skipped(string broken)
    {
        // The broken level is entry 0 and therefore the first pick; Level-A, at entry 1, is the
        // next one tried.
        Levels.UseLevelDatabase(broken, "Level-A", "Level-B");
        _game.RunUntilLevelLoaded();

        Assert.Equal("Level-A", _game.CurrentLevelScene());
        Assert.Contains(_game.Errors, e => e.Contains($"Level '{broken}' cannot be played"));
        // A content fault never moves the progress: the broken entry is offered again once it is mended...
        Assert.Equal(0, Data.GetNextLevelIndex());
        // The count is the same as after a normal load, so the failed attempt leaves no scene
        // behind.
        Assert.Equal(2, _game.World.Scenes.SceneCount);

        // ...but clearing the level played instead moves the progress past it.
        EventSystem.Trigger(GameEventType.GameClear);
        // The new index comes from the entry really played: Level-A is entry 1, so it becomes 2.
        // Adding one to the stored 0 would offer Level-A again.
        Assert.Equal(2, Data.GetNextLevelIndex());
        Assert.Equal(1, Data.GetClearCount());
    }

    [Fact]
    public void A_damaged_save_with_a_negative_next_level_index_starts_again_from_the_first_level()
    {
        Data.SetNextLevelIndex(-3);
        _game.RunUntilLevelLoaded();
        Assert.Equal("Level-A", _game.CurrentLevelScene());
        // The corrected index is also written back, so later clears count up from 0 and not from
        // -3.
        Assert.Equal(0, Data.GetNextLevelIndex());
    }

    [Fact]
    public void With_a_single_entry_a_player_past_the_end_replays_it()
    {
        // Random picks normally leave out entry 0, but here it is the only entry, so it has to be
        // allowed.
        Levels.UseLevelDatabase("Level-B");
        Data.SetNextLevelIndex(1);
        _game.RunUntilLevelLoaded();
        Assert.Equal("Level-B", _game.CurrentLevelScene());
    }

    [Fact]
    public void An_empty_database_shows_a_clear_error_screen_and_the_game_keeps_running()
    {
        // Called without names, this sets a database of zero entries, so there is no index to pick
        // and nothing to choose from.
        Levels.UseLevelDatabase();
        _game.Run(10);

        var screen = _game.World.FindFirst<LevelErrorScreen>();
        Assert.NotNull(screen);
        Assert.Contains("lists no levels", screen.Message);
        Assert.Null(_game.CurrentLevelScene());
    }

    [Fact]
    public void When_no_level_can_be_played_the_error_screen_says_so_instead_of_looping()
    {
        Levels.UseLevelDatabase("Level-NoRoot", "Level-Broken");
        _game.Run(20);
        Assert.Contains("None of the levels", _game.World.FindFirst<LevelErrorScreen>()!.Message);
        // The failed search leaves no trace in the save: the index stays at 0 and no broken level
        // is stored as current.
        Assert.Equal(0, Data.GetNextLevelIndex());
        Assert.Equal("", Data.GetCurrentLevel());
    }

    [Fact]
    public void A_level_with_the_corpse_switch_makes_weapons_collide_with_the_dead_for_the_rest_of_the_run()
    {
        var physics = _game.World.GetSystem<Rescue.Engine.Physics.PhysicsWorld>();
        _game.RunUntilLevelLoaded();
        _game.Run(1);
        // The first level has no such switch, so this records the starting state in which weapons
        // pass through the dead.
        Assert.True(physics.LayersPassThrough(LayerNo.WEAPON, LayerNo.DEAD));

        FinishAndReload(GameEventType.GameClear);
        _game.Run(1);
        // The second level turned the collision on. The layers are named in reverse order here,
        // since the rule holds for the pair whichever comes first.
        Assert.False(physics.LayersPassThrough(LayerNo.DEAD, LayerNo.WEAPON));

        FinishAndReload(GameEventType.GameClear);
        Assert.Equal("Bonus-1", _game.CurrentLevelScene());
        // Two reloads later the setting still holds, because it lives in the world's physics
        // system and not in the level that changed it.
        Assert.False(physics.LayersPassThrough(LayerNo.WEAPON, LayerNo.DEAD));
    }
}
