/*
 * Opens the skin store and the skin modal on the running main scene and checks cells, pages,
 * prices and the stored result. The constructor starts the game, waits for the level and presses
 * the start button, and each test then sets coins and owned skins before opening a window, since
 * the window reads them as it builds. Purchases are judged twice, by what Data holds and by what
 * the cells and the hero show. The badge flag is static, so Dispose clears it.
 */
using Rescue.Engine.Core;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Tests.Support;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.UI;

/// <summary>The shipped skin store and skin modal on the main canvas, opened and pressed through the frame loop.</summary>
public sealed class SkinStoreTests : IDisposable
{
    readonly GameTestWorld _game = new(start: false, contentRoot: GameTestWorld.RepositoryContent);

    public SkinStoreTests()
    {
        GameStartup.Start(_game.World);
        _game.RunUntilLevelLoaded(maxFrames: 120);
        _game.Run(2);
        _game.Click(_game.World.FindFirst<ClickStartBtn>()!.StartButton!.SceneObject);
    }

    public void Dispose()
    {
        PlayingWindowHandler.ShouldShowBadge = false;
        _game.Dispose();
    }

    /// <summary>
    /// Looked up afresh at each use, and it relies on the store being findable while it is closed.
    /// </summary>
    SkinStoreWindowHandler Store => _game.World.FindFirst<SkinStoreWindowHandler>()!;
    static int Cost => InGameSettings.Instance!.Game!.CoinSetting.SkinUnlockCost;
    static int HeroSkins => InGameSettings.Instance!.Game!.CharacterSkins.Count;

    Button UnlockButton => Store.Transform.Find("Body/Panel/UnlockButton")!.SceneObject.GetComponent<Button>()!;

    void OpenStore()
    {
        Store.Show();
        // Sixty frames let the opening finish, so that buttons can be clicked at their final
        // places.
        _game.Run(60);
    }

    [Fact]
    public void Opening_builds_the_hero_tab_in_pages_with_one_toggle_each_and_clears_the_badge()
    {
        // Raised beforehand so that opening the store has something to clear.
        PlayingWindowHandler.ShouldShowBadge = true;
        OpenStore();
        int perPage = 6;
        Assert.Equal(0, Store.CurrentTabIndex);
        Assert.Equal(HeroSkins, Store.Cells.Count);
        // Division rounded up: with six to a page, 6 skins make 1 page and 7 make 2.
        Assert.Equal((HeroSkins - 1) / perPage + 1, Store.Pages.Count);
        var pagination = _game.World.Find("Canvas/SkinStoreWindow/Body/Panel/Pagination")!;
        Assert.Equal(Store.Pages.Count, pagination.GetComponentsDown<Toggle>().Count);
        // Cells follow skin order, so the last cell carries the last skin and sits on the last
        // page. Other tests rely on this when they index Cells by skin.
        Assert.Equal(HeroSkins - 1, Store.Cells[^1].SkinIndex);
        Assert.Equal((HeroSkins - 1) / perPage, Store.Cells[^1].PageIndex);
        Assert.True(Store.Cells[0].IsUnlocked && Store.Cells[0].IsSelected);
        // On a fresh store only skin 0 is owned, and it is the one worn.
        Assert.All(Store.Cells.Skip(1), c => Assert.False(c.IsUnlocked));
        Assert.False(PlayingWindowHandler.ShouldShowBadge);
    }

    [Fact]
    public void A_part_page_lines_up_with_the_full_grid_and_the_pin_tab_says_where_pin_skins_come_from()
    {
        OpenStore();
        // Cells sit in the same places of their pages: page 2's first cells in page 1's first columns.
        var firstPage = Store.Cells.Where(c => c.PageIndex == 0).ToList();
        var secondPage = Store.Cells.Where(c => c.PageIndex == 1).ToList();
        Assert.NotEmpty(secondPage);
        // Local positions are compared cell by cell, so a part page that was centred on its few
        // cells would fail.
        for (int i = 0; i < secondPage.Count; i++)
            Assert.Equal(firstPage[i].Transform.LocalPosition, secondPage[i].Transform.LocalPosition);
        var note = Store.Transform.Find("Body/Panel/PinNote")!.SceneObject;
        Assert.False(note.Active);

        Store.OnClickTabButton(1);
        _game.Run(10);
        Assert.True(note.Active);
        Assert.False(UnlockButton.SceneObject.Active);
        Store.OnClickTabButton(0);
        Assert.False(note.Active);
    }

    /// <summary>
    /// The coins relative to the price: exactly enough, one short and one over.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(1)]
    public void The_unlock_button_takes_the_cost_exactly_and_refuses_a_coin_short(int coinsOverCost)
    {
        Data.SetStoredCoin(Cost + coinsOverCost);
        OpenStore();
        bool affordable = coinsOverCost >= 0;
        Assert.Equal(affordable, UnlockButton.Interactable);
        Assert.Equal(affordable ? 1f : ShopButtons.DimmedAlpha, UnlockButton.GetComponent<GroupFader>()!.Alpha);

        // Clicked even when it is dimmed, to show that a refused purchase leaves coins and skins
        // alone.
        _game.Click(UnlockButton.SceneObject);
        _game.Run(60);

        Assert.Equal(affordable ? 2 : 1, Data.GetCharacterUnlockedSkin().Count);
        // With one coin over, 1 is left. With one short, the purse keeps the cost minus 1.
        Assert.Equal(affordable ? coinsOverCost : Cost + coinsOverCost, Data.GetStoredCoin());
        if (!affordable) return;
        int unlocked = Data.GetCharacterUnlockedSkin()[1];
        Assert.Equal(unlocked, Data.GetCurrentCharacterSkin());
        // The skin is picked at random, so its index is read from the store and not assumed.
        Assert.True(Store.Cells[unlocked].IsUnlocked && Store.Cells[unlocked].IsSelected);
        // The view has moved to the page of the new skin: skin 5 is on page 0 and skin 7 on page
        // 1.
        Assert.Equal(unlocked / 6, _game.World.FindFirst<PagedScrollView>()!.CurrentPage);
    }

    [Fact]
    public void With_every_hero_skin_owned_the_unlock_button_is_dimmed_and_takes_nothing()
    {
        // Starts at 1 because skin 0 is owned from the beginning.
        for (int i = 1; i < HeroSkins; i++) Data.AddCharacterUnlockedSkin(i);
        Data.SetStoredCoin(Cost * 3);
        OpenStore();
        Assert.False(UnlockButton.Interactable);
        // Calls the handler directly, past the disabled button, so the refusal must come from the
        // handler itself.
        Store.OnClickUnlockButton();
        _game.Run(10);
        Assert.Equal(Cost * 3, Data.GetStoredCoin());
    }

    [Fact]
    public void The_last_locked_skin_is_the_one_bought_and_wearing_it_changes_the_hero_at_once()
    {
        // Leaves only the last skin locked, which makes the random pick certain.
        for (int i = 0; i < HeroSkins - 1; i++) Data.AddCharacterUnlockedSkin(i);
        Data.SetStoredCoin(Cost);
        PlayingWindowHandler.ShouldShowBadge = true;
        OpenStore();
        _game.Click(UnlockButton.SceneObject);
        _game.Run(90);

        Assert.Equal(HeroSkins - 1, Data.GetCurrentCharacterSkin());
        Assert.False(PlayingWindowHandler.ShouldShowBadge, "the coins are now below the price");
        // The children of HeadSkins are in skin order, and only the worn skin's child should be
        // active.
        var holder = _game.World.Find("HeadSkins")!.Transform;
        Assert.True(holder.GetChild(HeroSkins - 1).SceneObject.Active);
        Assert.False(holder.GetChild(0).SceneObject.Active);
    }

    [Fact]
    public void Switching_to_the_pin_tab_rebuilds_the_pages_and_selecting_a_pin_skin_is_stored()
    {
        // Pin skin 2 has to be owned before the store opens, so that clicking its cell selects it.
        Data.AddPinUnlockedSkin(2);
        OpenStore();
        _game.Click(Store.Transform.Find("Body/Panel/PinTab")!.SceneObject);
        _game.Run(60);
        Assert.Equal(InGameSettings.Instance!.Game!.PinSkins.Count, Store.Cells.Count);
        Assert.False(Store.Transform.Find("Body/Panel/UnlockButton")!.SceneObject.Active);

        _game.Click(Store.Cells[2].SceneObject);
        Assert.Equal(2, Data.GetCurrentPinSkin());
        Assert.True(Store.Cells[2].IsSelected && !Store.Cells[0].IsSelected);
    }

    [Fact]
    public void Closing_tears_the_pages_down_and_the_next_opening_builds_them_again()
    {
        OpenStore();
        Store.Close();
        _game.Run(20);
        // After closing, the store is on no tab and holds no pages, so the next opening has to
        // build everything again from the settings.
        Assert.Equal(SkinStoreWindowHandler.NoTab, Store.CurrentTabIndex);
        Assert.Equal(0, _game.World.FindFirst<PagedScrollView>()!.PageCount);
        OpenStore();
        Assert.Equal(HeroSkins, Store.Cells.Count);
    }

    [Fact]
    public void The_skin_modal_sells_a_locked_skin_for_the_price_and_goes_on()
    {
        Data.SetStoredCoin(Cost + 5);
        var modal = _game.World.FindFirst<SkinModalHandler>()!;
        modal.Show();
        _game.Run(40);
        int offered = modal.UnlockableSkinIndex;
        // Skin 0 is already owned, so the offer has to lie between 1 and the last index.
        Assert.InRange(offered, 1, HeroSkins - 1);

        _game.Click(modal.Transform.Find("Body/ModalView/UnlockButton")!.SceneObject);
        Assert.Contains(offered, Data.GetCharacterUnlockedSkin());
        Assert.Equal(offered, Data.GetCurrentCharacterSkin());
        // The purse held the cost plus 5, so the modal took the exact price.
        Assert.Equal(5, Data.GetStoredCoin());
    }
}
