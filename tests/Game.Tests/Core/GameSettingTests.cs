/*
 * Loads the settings shipped with the repository and checks that their values fit together, so
 * that a slip in the content fails here and not in play. The world is left unstarted and pointed
 * at the repository's content folder, and Shipped reads the asset through the same resource path
 * the game uses. The last test covers a GameSetting built in code.
 */
using Rescue.Game.Core;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Core;

public class GameSettingTests : IDisposable
{
    readonly GameTestWorld _game = new(start: false, contentRoot: GameTestWorld.RepositoryContent);

    public void Dispose() => _game.Dispose();

    GameSetting Shipped() => _game.World.Resources.Load<GameSetting>(InGameSettings.GameSettingPath)!;

    [Fact]
    public void The_shipped_settings_load_with_every_field_the_game_reads()
    {
        var setting = Shipped();
        var coins = setting.CoinSetting;
        Assert.True(coins.ResultCoinAmount > 0 && coins.ResultCoinRewardMag > 1 && coins.BonusResultCoinRewardMag > 1);
        Assert.True(coins.SkinUnlockCost > coins.ResultCoinAmount * coins.ResultCoinRewardMag, "a skin costs more than one rewarded clear");
        Assert.True(coins.CoinRewardAmountAtShop > 0);
        // Both ends are allowed: 0 would never move the gift on, and 100 fills it in one stage.
        Assert.InRange(setting.GiftProgressIncreasePerStage, 1, 100);
        Assert.True(setting.ThemeChangePerLevel > 0);
        Assert.All(setting.Themes, t => Assert.NotNull(t.BackgroundMaterial));
        Assert.All(setting.CharacterSkins.Concat(setting.PinSkins), s => Assert.NotEmpty(s.SkinImageBody));
    }

    [Fact]
    public void The_catalogues_are_big_enough_and_the_gift_priority_lists_every_hero_skin_once()
    {
        var setting = Shipped();
        Assert.True(setting.CharacterSkins.Count >= 8);
        Assert.True(setting.PinSkins.Count >= 6);
        Assert.True(setting.Themes.Count >= 4);
        // Sorted, the priorities must be 0 up to the last skin index, so a skin listed twice, left
        // out or out of range fails.
        Assert.Equal(Enumerable.Range(0, setting.CharacterSkins.Count), setting.PickableSkinPriority.Order());
        Assert.NotEmpty(setting.CharSkinGiftLevels);
        // Equal to its own sorted, distinct copy means strictly rising: [3, 3, 5] and [5, 3] would
        // both fail.
        Assert.Equal(setting.CharSkinGiftLevels.Distinct().Order(), setting.CharSkinGiftLevels);
    }

    [Fact]
    public void A_new_setting_starts_with_an_empty_coin_record_and_empty_lists()
    {
        var setting = new GameSetting();
        // The coin record must exist without being assigned, and the lists are empty and not null,
        // so callers can read them at once.
        Assert.Equal(0, setting.CoinSetting.SkinUnlockCost);
        Assert.Empty(setting.Themes);
        Assert.Empty(setting.CharacterSkins);
        Assert.Empty(setting.PickableSkinPriority);
    }
}
