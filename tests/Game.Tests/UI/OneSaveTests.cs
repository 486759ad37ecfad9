/*
 * Counts how often the preferences store is saved while one player action runs its course. Each
 * test prepares the store, brings the game to the moment just before the action, notes SaveCount
 * and the values involved, and fires a single trigger: an event, a button handler or the closing
 * of an advert card. It then checks both the number of saves and the values they left, so a change
 * split over several saves fails even when the totals are right.
 */
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Services.Lumo;
using Rescue.Game.Tests.Support;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.UI;

/// <summary>
/// A purchase, a reward, a gift and a level's outcome each change several keys; a crash between two saves
/// would leave a skin owned and unpaid, or a level cleared without its coins. Each reaches the store as one save.
/// </summary>
public class OneSaveTests
{
    static GameSetting Settings => InGameSettings.Instance!.Game!;

    static int Saves(MainSceneGame game) => game.World.Preferences.SaveCount;

    [Fact]
    public void A_clear_with_its_coins_gift_bar_and_offered_skin_is_one_save()
    {
        using var game = new MainSceneGame("Level-3", () =>
        {
            GameStartup.SelectLevel(Rescue.Engine.Core.World.Current!, "Level-3");
            // Pins the gift step to 10, so the expected gift progress below can be a plain sum.
            CharacterScene.SetField(Settings, "_progressIncreasePerStage", 10);
        });
        // Read after the game has started, so saves made during startup stay out of the
        // difference.
        var (coins, index, gift, saves) = (Data.GetStoredCoin(), Data.GetNextLevelIndex(), Data.GetGiftProgress(), Saves(game));

        EventSystem.Trigger(GameEventType.GameClear);

        Assert.Equal(saves + 1, Saves(game));
        Assert.Equal(coins + Settings.CoinSetting.ResultCoinAmount, Data.GetStoredCoin());
        Assert.Equal(index + 1, Data.GetNextLevelIndex());
        Assert.Equal(gift + 10, Data.GetGiftProgress());
    }

    [Fact]
    public void A_random_unlock_with_its_price_and_wearing_it_is_one_save()
    {
        using var game = new MainSceneGame(prepare: () => Data.SetStoredCoin(Settings.CoinSetting.SkinUnlockCost + 5));
        var store = game.World.FindFirst<SkinStoreWindowHandler>()!;
        store.Show();
        game.World.RunSeconds(1f);
        int saves = Saves(game);

        store.OnClickUnlockButton();

        Assert.Equal(saves + 1, Saves(game));
        // Two skins are the starting one and the bought one. The purse held the cost plus 5, so
        // exactly 5 must be left.
        Assert.Equal((2, 5), (Data.GetCharacterUnlockedSkin().Count, Data.GetStoredCoin()));
        Assert.Equal(Data.GetCharacterUnlockedSkin()[1], Data.GetCurrentCharacterSkin());
        // The flag is static and would carry over into later tests.
        PlayingWindowHandler.ShouldShowBadge = false;
    }

    [Fact]
    public void The_gift_of_a_full_bar_is_one_save()
    {
        using var game = new MainSceneGame(prepare: () =>
        {
            CharacterScene.SetField(Settings, "_progressIncreasePerStage", 10);
            // A bar at 95 plus the step of 10 from the clear is enough to bring up the gift button
            // clicked below.
            Data.SetGiftProgress(95);
        });
        game.ClearAndSettle();
        game.World.Click(game.Clear.GetGiftButton!);
        var card = game.World.FindFirst<AdvertCard>()!;
        game.World.RunSeconds(PlatformSettings.Current.RewardedAdSeconds + 0.1f);
        // Taken once the advert has run but before its card closes, so only what closing it saves
        // is counted.
        int saves = Saves(game);

        card.Close();

        Assert.Equal(saves + 1, Saves(game));
        Assert.Equal(2, Data.GetPinUnlockedSkin().Count);
        Assert.Equal(Data.GetPinUnlockedSkin()[1], Data.GetCurrentPinSkin());
    }

    [Fact]
    public void A_skip_is_one_save_and_the_reload_after_it_another()
    {
        using var game = new MainSceneGame("Level-3", () => GameStartup.SelectLevel(Rescue.Engine.Core.World.Current!, "Level-3"));
        int index = Data.GetNextLevelIndex();
        game.World.Click(game.Playing.LevelSkipButton!);
        var card = game.World.FindFirst<AdvertCard>()!;
        game.World.RunSeconds(PlatformSettings.Current.RewardedAdSeconds + 0.1f);
        int saves = Saves(game);

        card.Close();

        // The skip's outcome, then the main scene's reload counting itself.
        Assert.Equal(saves + 2, Saves(game));
        Assert.Equal((index + 1, index + 1, ""), (Data.GetNextLevelIndex(), Data.GetClearCount(), Data.GetCurrentLevel()));
    }
}
