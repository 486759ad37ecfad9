/*
 * Checks what the clear window pays, stores and shows after a level is won, playing the shipped
 * main scene. A test prepares stored progress, raises the clear, clicks the window's buttons and
 * compares the Data store, the window's texts and the logged analytics lines. Expected amounts are
 * read from the loaded settings, so they follow designer changes. The settings sit behind a static
 * instance, so read them after a MainSceneGame has started.
 */
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Services.Lumo;
using Rescue.Game.Tests.Support;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.UI;

public class ClearWindowTests
{
    static GameSetting Settings => InGameSettings.Instance!.Game!;
    static CoinSetting Coins => Settings.CoinSetting;

    /// <summary>
    /// Fixes how far one clear moves the gift bar, whatever the shipped value. Call it from the
    /// prepare action, which runs after start-up and before the level loads.
    /// </summary>
    static void GiftStep(int perStage) => CharacterScene.SetField(Settings, "_progressIncreasePerStage", perStage);

    static void WatchAdvert(MainSceneGame game, bool toTheEnd = true)
    {
        // The click that opens the advert must come first, as the card has to be in the scene by
        // now. Closing it without stepping any time is the early exit.
        var card = game.World.FindFirst<AdvertCard>()!;
        if (toTheEnd) game.World.RunSeconds(PlatformSettings.Current.RewardedAdSeconds + 0.1f);
        card.Close();
    }

    [Fact]
    public void A_clear_pays_the_reward_at_once_and_the_multiplier_pays_the_rest_counted_up_then_moves_on()
    {
        using var game = new MainSceneGame();
        int baseReward = Coins.ResultCoinAmount, mag = Coins.ResultCoinRewardMag;

        game.ClearAndSettle();
        var clear = game.Clear;
        Assert.Equal(baseReward, Data.GetStoredCoin());
        Assert.Equal("+" + baseReward, clear.EarnedCoinText!.Text);
        Assert.Equal((baseReward * mag).ToString(), clear.CoinRewardAmountText!.Text);
        Assert.Equal(ClearWindowHandler.ClearTitle, clear.ClearTitleText!.Text);
        Assert.Equal(baseReward.ToString(), clear.StoredCoinArea!.CoinText!.Text);

        game.World.Click(clear.CoinRewardButton!);
        WatchAdvert(game);
        // The base was paid on the clear, so the advert adds only the difference: with a base of
        // 50 and a multiplier of 3 the store goes from 50 to 150, not 200. It is stored before the
        // count-up has run; the text catches up after the wait below.
        Assert.Equal(baseReward * mag, Data.GetStoredCoin());
        game.World.RunSeconds(ClearWindowHandler.BonusWait + ClearWindowHandler.EarnedCountSeconds + 0.1f);
        Assert.Equal("+" + baseReward * mag, clear.EarnedCoinText.Text);
        Assert.False(clear.CoinRewardButton!.SceneObject.Active);
        game.RunUntilReloaded();

        Assert.Equal(baseReward * mag, Data.GetStoredCoin());
        Assert.NotEqual("Level-3", game.Game.CurrentLevelScene());
    }

    [Fact]
    public void An_advert_closed_early_changes_nothing()
    {
        using var game = new MainSceneGame();
        game.ClearAndSettle();

        game.World.Click(game.Clear.CoinRewardButton!);
        WatchAdvert(game, toTheEnd: false);
        game.World.RunSeconds(1f);

        Assert.Equal(Coins.ResultCoinAmount, Data.GetStoredCoin());
        Assert.True(game.IsVisible(game.Clear.CoinRewardButton!.SceneObject));
    }

    /// <summary>
    /// With a step of 10, 90 reaches 100: the store goes back to 0 while the window still shows a
    /// full bar and the gift group. 85 only reaches 95, which is both stored and shown, with the
    /// result group and the native advert instead.
    /// </summary>
    [Theory]
    [InlineData(90, 0, true)]
    [InlineData(85, 95, false)]
    public void The_gift_bar_moves_on_by_its_step_and_a_full_bar_offers_the_gift(int before, int stored, bool gift)
    {
        using var game = new MainSceneGame(prepare: () =>
        {
            GiftStep(10);
            Data.SetGiftProgress(before);
        });

        game.ClearAndSettle();
        var clear = game.Clear;

        Assert.Equal(stored, Data.GetGiftProgress());
        Assert.Equal(gift ? 100 : stored, clear.GiftBox!.ProgressValue);
        Assert.Equal((gift ? 100 : stored) + "%", clear.GiftBox.ProgressText!.Text);
        // The box fills with colour from the bottom: the grey left over it is the share still to go.
        Assert.Equal(1f - (gift ? 100 : stored) / 100f, clear.GiftBox.GreyShare, 3);
        Assert.Equal(gift ? ClearWindowHandler.GiftTitle : ClearWindowHandler.ClearTitle, clear.ClearTitleText!.Text);
        Assert.Equal(gift, game.IsVisible(clear.GiftUIGroup!.SceneObject));
        Assert.Equal(!gift, game.IsVisible(clear.ResultUIGroup!.SceneObject));
        Assert.Equal(!gift, game.World.FindFirst<DesktopAdverts>()?.IsNativeShown ?? false);
    }

    [Fact]
    public void Taking_the_gift_unlocks_a_locked_pin_skin_and_wears_it_from_the_next_level()
    {
        using var game = new MainSceneGame(prepare: () =>
        {
            GiftStep(10);
            // 95 plus 10 passes 100, so a bar that overshoots must offer the gift too.
            Data.SetGiftProgress(95);
        });
        var before = Data.GetPinUnlockedSkin();
        game.ClearAndSettle();

        game.World.Click(game.Clear.GetGiftButton!);
        WatchAdvert(game);

        var after = Data.GetPinUnlockedSkin();
        var gifted = Assert.Single(after.Except(before));
        Assert.Equal(gifted, Data.GetCurrentPinSkin());
        Assert.Equal(ClearWindowHandler.UnlockedTitle, game.Clear.ClearTitleText!.Text);
        Assert.True(game.Clear.GiftBox!.IsOpened);
        Assert.True(game.IsVisible(game.Clear.NextLevelOpenGift!.SceneObject));
        Assert.True(PlayingWindowHandler.ShouldShowBadge);
        Assert.Contains(game.Game.AnalyticsLines(), l => l.Contains($"SkinProgress:PinUnlockedCount:{after.Count - 1}"));
        Assert.Contains(game.Game.AnalyticsLines(), l => l.Contains("GiftProgress:FirstGiftReceived"));
        // The badge flag is static and outlives this game, so it is put back for the tests that
        // follow.
        PlayingWindowHandler.ShouldShowBadge = false;
    }

    [Fact]
    public void With_every_pin_skin_unlocked_the_gift_box_is_hidden_and_the_bar_stays()
    {
        using var game = new MainSceneGame(prepare: () =>
        {
            Data.SetGiftProgress(90);
            for (int i = 0; i < Settings.PinSkins.Count; i++)
                if (!Data.GetPinUnlockedSkin().Contains(i)) Data.AddPinUnlockedSkin(i);
        });

        game.ClearAndSettle();

        // The stored progress stays at 90: a clear adds no step once there is no pin skin left to
        // give.
        Assert.Equal(90, Data.GetGiftProgress());
        Assert.False(game.Clear.GiftBox!.SceneObject.Active);
        Assert.False(game.IsVisible(game.Clear.GiftUIGroup!.SceneObject));
    }

    [Fact]
    public void On_a_bonus_level_with_a_hero_skin_to_gift_the_window_stays_away_but_still_pays()
    {
        using var game = new MainSceneGame("BonusCopy-3", () => Data.SetGiftProgress(0));
        Assert.False(game.UI.ClearWindow!.Active);

        // There is no window to settle here, so the event is raised directly; the coins and the
        // gift step must both be stored within two frames of it.
        EventSystem.Trigger(GameEventType.GameClear);
        game.Game.Run(2);

        Assert.Equal(Coins.ResultCoinAmount, Data.GetStoredCoin());
        Assert.Equal(Settings.GiftProgressIncreasePerStage, Data.GetGiftProgress());
        Assert.False(game.UI.ClearWindow.Active);
    }

    /// <summary>
    /// Indexes count from zero: 2 is the third level, whose Next shows no card, and 3 is the
    /// fourth, whose Next does. The analytics name uses the index plus one in three digits, so
    /// index 3 must log Level004_ContinueAction.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Next_shows_an_interstitial_from_the_fifth_level_on(int clearedIndex, bool interstitial)
    {
        // The level played is the database's entry at that index, as the level cycle would have picked it.
        using var game = new MainSceneGame(prepare: () => GameStartup.SelectLevel(Rescue.Engine.Core.World.Current!, InGameSettings.Instance!.Level!.LevelSettings[clearedIndex].Name));
        game.ClearAndSettle();
        game.World.RunSeconds(ClearWindowHandler.NextButtonDelay);

        game.World.Click(game.Clear.NextButtonShowing!);
        game.World.RunSeconds(PlatformSettings.Current.InterstitialLoadSeconds);

        var card = game.World.FindFirst<AdvertCard>();
        Assert.Equal(interstitial, card is not null);
        Assert.Equal(interstitial ? Constant.level_win : null, card?.Position);
        Assert.Contains(game.Game.AnalyticsLines(), l => l.Contains($"Level{clearedIndex + 1:D3}_ContinueAction"));
    }
}
