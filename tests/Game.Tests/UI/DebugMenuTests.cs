/*
 * Checks that choices made in the level selector, debug menu and background selector reach the
 * stored progress, the static switches and the level played next. Open loads one of these scenes
 * and waits until it can be used; the tests then find its objects by path or by place in the grid
 * and click or measure them. The switches and the chosen background are static, so they are reset
 * before the game starts and again on dispose, keeping one test from changing the next.
 */
using Rescue.Engine.Core;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Tests.Support;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.UI;

/// <summary>The testers' scenes, as shipped, driven by mouse clicks through the frame loop.</summary>
public sealed class DebugMenuTests : IDisposable
{
    /// <summary>
    /// Made without starting, so the constructor can reset the static choices before any start-up
    /// code runs.
    /// </summary>
    readonly GameTestWorld _game = new(start: false, contentRoot: GameTestWorld.RepositoryContent);

    public DebugMenuTests()
    {
        DebugMenuController.ResetSwitches();
        BackgroundSelectMenuController.SelectedBackground = null;
        GameStartup.Start(_game.World);
    }

    public void Dispose()
    {
        DebugMenuController.ResetSwitches();
        BackgroundSelectMenuController.SelectedBackground = null;
        _game.Dispose();
    }

    void Open(string scene)
    {
        _game.World.Scenes.LoadScene(scene);
        // Waits for the scene to be active and its canvas to exist, then lets three more frames
        // pass before a test clicks or measures. RunUntil fails the test if the scene does not
        // come up.
        _game.RunUntil(() => _game.World.Scenes.ActiveScene?.Name == scene && _game.World.Find("Canvas") is not null);
        _game.Run(3);
    }

    [Fact]
    public void Choosing_the_twelfth_level_stores_eleven_clears_and_plays_it_next()
    {
        // A stored level is in place first, so the pick has to replace it.
        Data.SetCurrentLevel("Level-3");
        Open(SceneName.SELECT_LEVEL);
        var levels = InGameSettings.Instance!.Level!.LevelSettings;
        var twelfth = _game.World.Find($"Canvas/Scroll/Grid/{levels[11].Name}")!;
        Assert.Contains("<b>12</b>", twelfth.GetComponentDown<Label>()!.Text);

        _game.Click(twelfth);
        var manager = _game.RunUntilLevelLoaded(maxFrames: 120);

        // The twelfth level is index 11: eleven levels count as cleared, the next index is 11, and
        // the playing window adds one to show 12.
        Assert.Equal(11, Data.GetClearCount());
        Assert.Equal(11, Data.GetNextLevelIndex());
        Assert.Equal(levels[11].Name, _game.CurrentLevelScene());
        Assert.NotNull(manager.LevelRoot);
        _game.Run(2);
        var playing = _game.World.FindFirst<PlayingWindowHandler>()!;
        Assert.Equal("关卡 12", playing.NowLevelText!.Text);
    }

    [Fact]
    public void Every_level_selector_label_fits_its_tile_on_one_line_a_row()
    {
        Open(SceneName.SELECT_LEVEL);
        var grid = _game.World.Find("Canvas/Scroll/Grid")!.Transform;
        foreach (var tile in Enumerable.Range(0, grid.ChildCount).Select(i => grid.GetChild(i).SceneObject).Where(o => o.Active))
        {
            var label = tile.GetComponentDown<Label>()!;
            var lines = label.Layout.LineWidths;
            // Each label is meant to have two lines, so a third means that a row has wrapped.
            Assert.True(lines.Count == 2, $"{tile.Name}: {lines.Count} lines");
            Assert.True(label.PreferredSize.X <= tile.GetComponent<UiRect>()!.Size.X, $"{tile.Name}: {label.PreferredSize.X} wide");
        }
    }

    [Fact]
    public void The_level_selector_lists_every_level_of_the_database_in_play_order()
    {
        Open(SceneName.SELECT_LEVEL);
        var grid = _game.World.Find("Canvas/Scroll/Grid")!.Transform;
        var names = Enumerable.Range(0, grid.ChildCount).Select(i => grid.GetChild(i).SceneObject)
            .Where(o => o.Active).Select(o => o.Name);
        // The sequences are compared item by item, so a missing, extra or misplaced tile fails;
        // inactive children were left out above.
        Assert.Equal(InGameSettings.Instance!.Level!.LevelSettings.Select(l => l.Name), names);
    }

    [Fact]
    public void Switches_follow_their_toggles_and_the_shortcuts_rewrite_the_progress()
    {
        Data.SetLevelLoadCount(7);
        Open(SceneName.DEBUG_MENU);
        // Opening the menu is enough to clear the load count, here from 7 to 0.
        Assert.Equal(0, Data.GetLevelLoadCount());
        Assert.True(_game.World.Find("Canvas/ShowRewardedToggle")!.GetComponent<Toggle>()!.IsOn);

        _game.Click("Canvas/ShowSceneNameToggle");
        _game.Click("Canvas/ShowRewardedToggle");
        Assert.True(DebugMenuController.ShowSceneName);
        Assert.False(DebugMenuController.ShowRewardedAds);
        // This toggle was not clicked, so its switch must stay off.
        Assert.False(DebugMenuController.ShowDebugLog);

        _game.Click("Canvas/MaxCoinButton");
        Assert.Equal(99999, Data.GetStoredCoin());

        // Vibration off and level index 9 give the deletion something to undo: vibration must read
        // on again and the game must restart at index 0.
        Data.SetVibrationEnabled(false);
        Data.SetNextLevelIndex(9);
        _game.Click("Canvas/DeleteAllDataButton");
        Assert.True(Data.GetVibrationEnabled());
        Assert.Equal(0, Data.GetStoredCoin());
        _game.RunUntilLevelLoaded(maxFrames: 120);
        Assert.Equal(InGameSettings.Instance!.Level!.LevelSettings[0].Name, _game.CurrentLevelScene());
        Assert.True(DebugMenuController.ShowSceneName, "the switches live for the process, not in the store");
    }

    [Fact]
    public void A_colour_forces_its_backdrop_and_a_second_press_gives_the_choice_back()
    {
        Open(SceneName.SELECT_BACKGROUND);
        var themes = InGameSettings.Instance!.Game!.Themes;
        var grid = _game.World.Find("Canvas/Scroll/Grid")!.Transform;
        var buttons = Enumerable.Range(0, grid.ChildCount).Select(i => grid.GetChild(i).SceneObject).Where(o => o.Active).ToList();
        Assert.Equal(themes.Count, buttons.Count);
        // A button's first child is its check mark, shown by being active.
        bool Checked(int i) => buttons[i].Transform.GetChild(0).SceneObject.Active;

        _game.Click(buttons[1]);
        Assert.Same(themes[1].BackgroundMaterial, BackgroundSelectMenuController.SelectedBackground);
        Assert.True(Checked(1));

        _game.Click(buttons[2]);
        Assert.Same(themes[2].BackgroundMaterial, BackgroundSelectMenuController.SelectedBackground);
        Assert.Equal([false, false, true], new[] { Checked(0), Checked(1), Checked(2) });

        _game.Click(buttons[2]);
        Assert.Null(BackgroundSelectMenuController.SelectedBackground);
        Assert.False(Checked(2));
    }
}
