/*
 * Drives the in-level window through a MainSceneGame whose prepare step sets the store, channel or
 * project before the scene comes up. Tests then act by clicks, key presses or game events and run
 * frames, since the window and its badge react as the game steps. Restart and skip go through a
 * scene reload, with an advert card first where the channel shows one, so those tests wait for the
 * reload before reading the level and the counters. The coins, clear count and load count read
 * through Data are the evidence of what happened.
 */
using Rescue.Engine.Input;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Services.Lumo;
using Rescue.Game.Tests.Support;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.UI;

public class PlayingWindowTests
{
    /// <summary>
    /// The label is the clear count plus one, so 5 clears read as level 6, while a bonus level has
    /// a fixed label. A null hint means the hint object must be inactive.
    /// </summary>
    [Theory]
    [InlineData("Level-3", 0, "关卡 1", "点击拔出别针")]
    [InlineData("Level-3", 1, "关卡 2", null)]
    [InlineData("Level-3", 5, "关卡 6", "滑动切断绳子")]
    [InlineData("BonusCopy-3", 0, "奖励关卡", "点击拔出别针")]
    [InlineData("BonusCopy-3", 2, "奖励关卡", null)]
    public void The_label_and_the_hint_follow_the_clear_count(string level, int clears, string label, string? hint)
    {
        using var game = new MainSceneGame(level, () => Data.SetClearCount(clears));

        Assert.Equal(label, game.Playing.NowLevelText!.Text);
        var hintObject = game.Playing.NavigationText!.SceneObject;
        Assert.Equal(hint is not null, hintObject.Active);
        if (hint is not null) Assert.Equal(hint, game.Playing.NavigationText.Text);
    }

    [Fact]
    public void The_swipe_hint_goes_when_the_rope_hint_goes()
    {
        // Starts at the clear count that brings up the swipe hint, so there is a hint to hide.
        using var game = new MainSceneGame(prepare: () => Data.SetClearCount(PlayingWindowHandler.SwipeHintClearCount));
        Assert.True(game.Playing.NavigationText!.SceneObject.Active);

        // Raises the rope's callback directly, with no swipe. The null check lets the call pass
        // without listeners, and the assertion below then fails.
        Rescue.Game.Level.RopeNavigation.onHideNavigation?.Invoke();

        Assert.False(game.Playing.NavigationText.SceneObject.Active);
    }

    [Fact]
    public void Pulling_a_pin_hides_the_skin_button_and_the_badge_for_the_rest_of_the_level()
    {
        // Enough coins for the badge to show at the start, without which the hiding below would
        // prove nothing.
        using var game = new MainSceneGame(prepare: () => Data.SetStoredCoin(10_000));
        var badge = game.World.Find("Canvas/PlayingWindow/SkinButton/Badge")!;
        Assert.True(badge.GetComponent<SkinBadge>()!.IsVisible);

        EventSystem.Trigger(GameEventType.PinPulled);
        game.Game.Run(2);

        Assert.False(game.Playing.SkinButton!.SceneObject.Active);
        Assert.False(badge.GetComponent<SkinBadge>()!.IsVisible);
        // The badge keeps its own active flag. It goes out of sight through its visibility and the
        // inactive button, not by being switched off itself.
        Assert.True(badge.Active);
    }

    [Fact]
    public void The_skin_badge_wiggles_in_a_loop_while_shown_pauses_while_hidden_and_starts_over_when_shown_again()
    {
        using var game = new MainSceneGame(prepare: () => Data.SetStoredCoin(10_000));
        var badgeObject = game.World.Find("Canvas/PlayingWindow/SkinButton/Badge")!;
        var badge = badgeObject.GetComponent<SkinBadge>()!;
        var rect = badgeObject.GetComponent<Rescue.Engine.UI.UiRect>()!;
        // The resting height, read before the loop has moved the badge far, is what the lift is
        // measured against.
        float restY = rect.Offset.Y;

        // Half way through the first step: grown, tipped one way, lifted.
        game.World.RunSeconds(SkinBadge.StepSeconds * 0.5f);
        Assert.True(badge.Loop!.IsPlaying);
        Assert.True(badgeObject.Transform.LocalScale.X > 1f);
        float tipped = badgeObject.Transform.LocalEulerAngles.Z;
        Assert.InRange(tipped, 0.5f, SkinBadge.TipDegrees);
        Assert.True(rect.Offset.Y > restY);
        // The third step tips it the other way.
        game.World.RunSeconds(SkinBadge.StepSeconds * 2f);
        // Angles read as 0 to 360, so a tip the other way shows up just under 360: a tilt of -0.5
        // reads 359.5. The time run is now 0.5 + 2 = 2.5 steps, inside the third.
        Assert.InRange(badgeObject.Transform.LocalEulerAngles.Z, 360f - SkinBadge.TipDegrees, 359.5f);
        // It loops: two steps later it is in its first step again.
        game.World.RunSeconds(SkinBadge.StepSeconds * 2f);
        // At 4.5 steps the tilt is back in the range it had at 0.5, which is a loop of four steps.
        Assert.InRange(badgeObject.Transform.LocalEulerAngles.Z, 0.5f, SkinBadge.TipDegrees);

        // Spending the coins hides the badge (the window takes it away); it pauses.
        Data.SetStoredCoin(0);
        PlayingWindowHandler.ShouldShowBadge = false;
        game.Game.Run(1);
        Assert.False(badgeObject.Active);
        // Kept to show that a hidden badge's loop stands still while the world runs on for a
        // second.
        float elapsed = badge.Loop.Elapsed;
        game.World.RunSeconds(1f);
        Assert.Equal(elapsed, badge.Loop.Elapsed);
        // Only the coins are put back here. The static flag stays false, and the badge must still
        // return within two frames.
        Data.SetStoredCoin(10_000);
        game.Game.Run(2);
        Assert.True(badgeObject.Active);
        Assert.True(badge.Loop.IsPlaying);
        Assert.True(badge.Loop.Elapsed < SkinBadge.StepSeconds);

        // SetVisible works through the fader: alpha, interaction and raycast blocking switch
        // together.
        badge.SetVisible(false);
        var fader = badgeObject.GetComponent<Rescue.Engine.UI.GroupFader>()!;
        Assert.Equal((0f, false, false), (fader.Alpha, fader.Interactable, fader.BlocksRaycasts));
        badge.SetVisible(true);
        Assert.Equal((1f, true, true), (fader.Alpha, fader.Interactable, fader.BlocksRaycasts));
    }

    [Theory]
    [InlineData("desktop", true)]
    [InlineData("common", false)]
    public void The_skip_button_shows_only_while_a_rewarded_advert_is_ready(string channel, bool shown)
    {
        // The channel is overridden in the prepare step, so it is in place when the window first
        // decides about the button.
        using var game = new MainSceneGame(prepare: () => PlatformOverrides.Channel = channel);
        var skip = game.Playing.LevelSkipButton!;
        Assert.Equal(shown, game.IsVisible(skip.SceneObject));
        Assert.Equal(shown, skip.Interactable);
    }

    [Fact]
    public void Skipping_after_the_advert_moves_on_one_level_and_sends_the_skip_event()
    {
        using var game = new MainSceneGame("Level-3", () => GameStartup.SelectLevel(Rescue.Engine.Core.World.Current!, "Level-3"));
        int index = Data.GetNextLevelIndex();

        game.World.Click(game.Playing.LevelSkipButton!);
        var card = game.World.FindFirst<AdvertCard>()!;
        // Runs 0.1 seconds past the rewarded length before the card is closed, so the advert has
        // been seen to its end.
        game.World.RunSeconds(PlatformSettings.Current.RewardedAdSeconds + 0.1f);
        card.Close();
        game.RunUntilReloaded();

        Assert.Equal(index + 1, Data.GetNextLevelIndex());
        Assert.Equal(index + 1, Data.GetClearCount());
        // The number is padded to three digits, so an index of 2 before the skip is logged as
        // Level003_Skip.
        Assert.Contains(game.Game.AnalyticsLines(), l => l.Contains($"Level{index + 1:D3}_Skip"));
        Assert.NotEqual("Level-3", game.Game.CurrentLevelScene());
    }

    /// <summary>
    /// The values are the channel, whether an interstitial is expected, and whether R is pressed
    /// instead of the button. The last two rows repeat desktop and common by key.
    /// </summary>
    [Theory]
    [InlineData("desktop", true, false)]
    [InlineData("common", false, false)]
    [InlineData("sucai", false, false)]
    [InlineData("desktop", true, true)]
    [InlineData("common", false, true)]
    public void Restart_by_button_or_R_reloads_the_same_level_with_an_interstitial_except_on_common_and_sucai(string channel, bool interstitial, bool byKey)
    {
        using var game = new MainSceneGame(prepare: () => PlatformOverrides.Channel = channel);
        int loadsBefore = Data.GetLevelLoadCount();
        int nextBefore = Data.GetNextLevelIndex();

        if (byKey) game.Game.PressKey(Key.R);
        else game.World.Click(game.Playing.RestartButton!);
        // Waits the full load time on every channel, so a missing card means that none was shown
        // and not that it was still loading.
        game.World.RunSeconds(PlatformSettings.Current.InterstitialLoadSeconds);
        Assert.Equal(interstitial, game.World.FindFirst<AdvertCard>() is not null);
        if (game.World.FindFirst<AdvertCard>() is { } card)
        {
            // The card must have been up for its closing time before Close, and only then is the
            // reload waited for.
            game.World.RunSeconds(PlatformSettings.Current.InterstitialCloseSeconds);
            card.Close();
        }
        game.RunUntilReloaded();

        Assert.Equal("Level-3", game.Game.CurrentLevelScene());
        // A restart is one more load of the same level but no progress: the load count rises by
        // one and the next index stays put.
        Assert.Equal(nextBefore, Data.GetNextLevelIndex());
        Assert.Equal(loadsBefore + 1, Data.GetLevelLoadCount());
    }

    [Fact]
    public void R_does_nothing_once_the_level_is_over()
    {
        using var game = new MainSceneGame();
        EventSystem.Trigger(GameEventType.GameClear);
        game.Game.Run(2);
        // Read after the clear has been handled, so only a load caused by R could change it.
        int loadsBefore = Data.GetLevelLoadCount();

        game.Game.PressKey(Key.R);
        // Ten frames give a reload the chance to start and show in the load count.
        game.Game.Run(10);

        Assert.Equal(loadsBefore, Data.GetLevelLoadCount());
    }

    [Fact]
    public void The_debug_button_shows_only_in_a_test_build()
    {
        // The first game is disposed at the end of this statement, so the two worlds never run
        // side by side.
        using (var release = new MainSceneGame()) Assert.False(release.Playing.DebugMenuButton!.SceneObject.Active);
        using var test = new MainSceneGame(prepare: () => PlatformOverrides.ProjectId = "990001");
        Assert.True(test.Playing.DebugMenuButton!.SceneObject.Active);
    }
}
