/*
 * Starts the game in a test world and checks what must exist once, and what must be reset, across
 * start-up and scene reloads. The tests reach the single instances through their static Instance
 * and count the live objects with FindAll, since a stable Instance alone would not reveal a
 * leftover copy. Two tests build a second, unstarted world so that they can prepare its
 * preferences or content before GameStartup.Start runs.
 */
using Rescue.Engine.Core;
using Rescue.Game.Core;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Core;

public class SingletonTests : IDisposable
{
    readonly GameTestWorld _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_start_up_creates_the_settings_holder_once_with_both_assets_and_it_survives_reloads()
    {
        _game.RunUntilLevelLoaded();
        var holder = InGameSettings.Instance!;
        Assert.Equal("InGameSettings", holder.Name);
        Assert.Equal(3, holder.Level!.LevelSettings.Count);
        Assert.NotNull(holder.Game);
        Assert.Equal(_game.World.Scenes.PersistentScene, holder.SceneObject.Scene);

        _game.World.Scenes.LoadScene("Main");
        _game.Run(3);
        Assert.Same(holder, InGameSettings.Instance);
        Assert.Single(_game.World.FindAll<InGameSettings>());
    }

    [Fact]
    public void A_scene_loaded_again_brings_a_copy_that_removes_itself_and_the_first_stays()
    {
        _game.RunUntilLevelLoaded();
        var first = Rescue.Game.Services.AnalyticsManager.Instance!;
        _game.World.Scenes.LoadScene("Main");
        // The frames give the newly loaded copy time to remove itself before the count is taken.
        _game.Run(2);

        Assert.Same(first, Rescue.Game.Services.AnalyticsManager.Instance);
        Assert.Single(_game.World.FindAll<Rescue.Game.Services.AnalyticsManager>());
    }

    [Fact]
    public void The_level_load_counter_starts_from_zero_at_every_start()
    {
        using var fresh = new GameTestWorld(start: false);
        // A 9 is stored before the start, so the 0 read afterwards can only come from the start
        // resetting it.
        fresh.World.Preferences.SetInt(Data.LevelLoadCountKey, 9);
        GameStartup.Start(fresh.World);
        Assert.Equal(0, Data.GetLevelLoadCount());
    }

    [Fact]
    public void Without_its_assets_the_settings_holder_is_there_with_empty_properties()
    {
        var emptyContent = Directory.CreateTempSubdirectory("pinrescue-empty").FullName;
        try
        {
            using var bare = new GameTestWorld(start: false, contentRoot: emptyContent);
            // The empty root holds no scene files, so the Loading scene is registered by hand.
            bare.World.Scenes.Register("Loading", () => [new SceneObject("Empty")]);
            GameStartup.Start(bare.World);
            Assert.Null(InGameSettings.Instance!.Level);
            Assert.Null(InGameSettings.Instance.Game);
            Assert.Contains(bare.Errors, e => e.Contains("Settings/LevelDatabase"));
        }
        finally
        {
            // The world declared in the try block is disposed before this runs, so the folder is
            // deleted only after its user is gone.
            Directory.Delete(emptyContent, recursive: true);
        }
    }
}
