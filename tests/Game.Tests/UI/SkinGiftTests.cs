/*
 * Checks which hero skin a bonus level offers and what is recorded when it is cleared. Each test
 * fills the owned and already offered lists, loads Bonus-1 through PlayBonusLevelWith, and reads
 * the gift window's state and chosen index. The choice follows the priority list in the game
 * settings, so expected values are taken from that list and not written as numbers.
 */
using Rescue.Game.Core;
using Rescue.Game.Tests.Support;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.UI;

/// <summary>The hero-skin gift of the shipped bonus levels: which skin is offered, and what the clear records.</summary>
public sealed class SkinGiftTests : IDisposable
{
    readonly GameTestWorld _game = new(start: false, contentRoot: GameTestWorld.RepositoryContent);

    public SkinGiftTests() => GameStartup.Start(_game.World);

    public void Dispose() => _game.Dispose();

    static IReadOnlyList<int> Priority => InGameSettings.Instance!.Game!.PickableSkinPriority;

    [Fact]
    public void The_first_priority_skin_neither_owned_nor_offered_before_is_offered_and_counted_as_offered_at_the_clear()
    {
        // The first entry is owned and the second already offered, so the choice falls to the
        // third.
        var gift = PlayBonusLevelWith(unlocked: [0, Priority[0]], picked: [Priority[1]]);
        Assert.True(gift.SceneObject.Active);
        Assert.Equal(Priority[2], gift.UnlockableSkinIndex);

        EventSystem.Trigger(GameEventType.GameClear);
        Assert.Contains(Priority[2], Data.GetPickedSkinList());
    }

    [Fact]
    public void When_every_locked_skin_was_offered_the_offers_start_over()
    {
        // Skin 0 is owned and the rest of the list counts as offered, so nothing fresh is left.
        // The choice returns to the first entry that is not 0, which must also be gone from the
        // offered list before any clear.
        var gift = PlayBonusLevelWith(unlocked: [0], picked: [.. Priority.Where(i => i != 0)]);
        Assert.Equal(Priority.First(i => i != 0), gift.UnlockableSkinIndex);
        Assert.DoesNotContain(Priority.First(i => i != 0), Data.GetPickedSkinList());
    }

    [Fact]
    public void With_every_hero_skin_owned_the_gift_window_steps_aside_for_the_clear_window()
    {
        var gift = PlayBonusLevelWith(unlocked: [.. Enumerable.Range(0, 8)], picked: []);
        Assert.False(gift.SceneObject.Active);
    }

    [Fact]
    public void With_no_locked_skin_on_the_priority_list_the_bonus_clear_opens_the_ordinary_clear_window()
    {
        // Designers listed only two skins, both owned; the other skins are locked but never offered.
        var priority = (List<int>)Priority;
        // The edits below change the settings' own list in place, so its contents are copied
        // first.
        var shipped = priority.ToList();
        priority.RemoveAll(i => i is not (3 or 1));
        var gift = PlayBonusLevelWith(unlocked: [0, 3, 1], picked: []);
        // Put back before the assertions, so a failing one cannot leave the shared list cut short.
        // The offer was already chosen while the level loaded.
        priority.Clear();
        priority.AddRange(shipped);
        Assert.False(gift.SceneObject.Active);
        // With no skin to show, the picture is the silhouette rather than a blank white square.
        var picture = gift.Transform.Find("ModalView/Skin")!.SceneObject.GetComponent<Rescue.Engine.UI.Image>()!;
        Assert.Equal(SkinPictures.MysteryPath, picture.Sprite?.Name);
        var clear = _game.World.Find("Canvas")!.GetComponentDown<ClearWindowHandler>(includeInactive: true)!;
        Assert.True(clear.SceneObject.Active);

        EventSystem.Trigger(GameEventType.GameClear);
        // The clear window opens only after the result delay, and the extra second covers its
        // fade.
        _game.World.RunSeconds(UIManager.ResultDelaySeconds + 1f);

        Assert.True(clear.IsOpen);
        Assert.Equal(1f, clear.GetComponent<Rescue.Engine.UI.GroupFader>()!.Alpha, 3);
    }

    /// <summary>
    /// Fills the store before the level loads, because the gift window makes its choice during
    /// loading. The window may have switched itself off by then, so the search includes inactive
    /// objects.
    /// </summary>
    CharSkinGiftWindowHandler PlayBonusLevelWith(int[] unlocked, int[] picked)
    {
        foreach (var skin in unlocked) Data.AddCharacterUnlockedSkin(skin);
        Data.SetPickedSkinList([.. picked]);
        GameStartup.SelectLevel(_game.World, "Bonus-1");
        _game.RunUntilLevelLoaded(maxFrames: 120);
        _game.Run(2);
        return _game.World.Find("Canvas")!.GetComponentDown<CharSkinGiftWindowHandler>(includeInactive: true)!;
    }
}
