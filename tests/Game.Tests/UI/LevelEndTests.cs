/*
 * Triggers GameOver or GameClear in the main scene and steps the clock to just before and just
 * after the moments when something should change. The delays come from UIManager and
 * PlatformSettings, so the checks follow those values when they are tuned. The remaining tests
 * cover the canvas distance, the background themes, which depend on the clear count, and the title
 * screen. Progress has to be set in the prepare callback, so that the scene finds it when it
 * loads.
 */
using Rescue.Engine.Rendering;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Services.Lumo;
using Rescue.Game.Tests.Support;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.UI;

/// <summary>What the main canvas does at the end of a level: the failure's fade and reload, the clear's heart
/// effect and result window, and the guards it keeps every frame.</summary>
public class LevelEndTests
{
    /// <summary>
    /// The index counts from zero: 3 is the fourth level, without an advert, and 4 is the fifth,
    /// the first with one.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void A_failure_fades_to_black_and_replays_the_level_with_an_interstitial_from_the_fifth_level(int nextIndex, bool interstitial)
    {
        using var game = new MainSceneGame(prepare: () => Data.SetNextLevelIndex(nextIndex));

        EventSystem.Trigger(GameEventType.GameOver);
        Assert.False(game.UI.PlayingWindow!.Active);
        // The interstitial loads first, as a real one takes, while the loss plays on in front of the player.
        float load = PlatformSettings.Current.InterstitialLoadSeconds;
        // Stops a tenth of a second before the load ends, when no card may be up and time must
        // still run at full speed; the next tenth brings the card.
        game.World.RunSeconds(load - 0.1f);
        Assert.Null(game.World.FindFirst<AdvertCard>());
        Assert.Equal(1f, game.World.Time.TimeScale);
        game.World.RunSeconds(0.1f);
        var card = game.World.FindFirst<AdvertCard>();
        Assert.Equal(interstitial, card is not null);
        Assert.Equal(interstitial ? Constant.level_fail : null, card?.Position);
        if (card is not null)
        {
            game.World.RunSeconds(PlatformSettings.Current.InterstitialCloseSeconds);
            card.Close();
        }
        // The load time has already run, so this stops a tenth of a second before the fade begins.
        // The seconds spent on the card are not subtracted: the delay must stand still while the
        // card is open.
        game.World.RunSeconds(UIManager.ResultDelaySeconds - load - 0.1f);
        Assert.Equal(0f, game.UI.FadeImage!.Color.A);
        // Uses up the last tenth and half of the fade, so the alpha should be near the middle; the
        // wide range allows for frame steps.
        game.World.RunSeconds(0.1f + UIManager.FadeOutSeconds / 2f);
        Assert.InRange(game.UI.FadeImage.Color.A, 0.3f, 0.8f);
        game.RunUntilReloaded();

        // The same level is back and the next index has not moved, with or without an advert.
        Assert.Equal("Level-3", game.Game.CurrentLevelScene());
        Assert.Equal(nextIndex, Data.GetNextLevelIndex());
        Assert.Equal(0f, game.UI.FadeImage!.Color.A);
    }

    [Theory]
    [InlineData(false, 0.0f)]
    [InlineData(true, 0.0f)]
    [InlineData(false, 1.0f)]
    [InlineData(true, 1.0f)]
    public void A_tap_on_a_pin_after_a_loss_whose_advert_card_was_clicked_away_pulls_it(bool quickClick, float secondsAfterReload)
    {
        // Index 4 makes sure the loss brings up an advert card.
        using var game = new MainSceneGame("Tutorial-1", () => Data.SetNextLevelIndex(4));
        EventSystem.Trigger(GameEventType.GameOver);
        game.World.RunSeconds(PlatformSettings.Current.InterstitialLoadSeconds + PlatformSettings.Current.InterstitialCloseSeconds + 0.1f);
        var card = game.World.FindFirst<AdvertCard>()!;
        game.Game.Click(card.Transform.Find("Card/Close")!.SceneObject);
        Assert.Null(game.World.FindFirst<AdvertCard>());
        game.RunUntilReloaded();
        game.World.RunSeconds(secondsAfterReload);

        var pin = game.World.FindFirst<Rescue.Game.Level.PinController>()!;
        var p = Camera.Main(game.World)!.WorldToScreenPoint(pin.Transform.Position);
        var at = new System.Numerics.Vector2(p.X, p.Y);
        // A quick click goes down and up within one frame, so it arrives as a tap with no button
        // held. The other case holds the button for one frame and lets go in the step below.
        if (quickClick) game.World.Step(GameTestWorld.Frame, new Engine.Input.InputSnapshot { MousePosition = at, MouseTaps = 1 });
        else game.World.Step(GameTestWorld.Frame, new Engine.Input.InputSnapshot { MousePosition = at, MouseButtons = 1 });
        game.World.Step(GameTestWorld.Frame, new Engine.Input.InputSnapshot { MousePosition = at });

        Assert.True(pin.IsPulled);
    }

    [Theory]
    [InlineData("Level-3", false, true, "clear")]
    [InlineData("BonusCopy-3", false, false, "gift")]
    [InlineData("BonusCopy-3", true, false, "clear")]
    public void A_clear_plays_the_heart_effect_on_a_normal_level_only_then_opens_the_result_window(string level, bool everySkinOwned, bool heart, string window)
    {
        using var game = new MainSceneGame(level, prepare: () =>
        {
            // With every skin owned there is none left to give, so the bonus level must end in the
            // clear window instead of the gift.
            if (!everySkinOwned) return;
            for (int i = 0; i < InGameSettings.Instance!.Game!.CharacterSkins.Count; i++) Data.AddCharacterUnlockedSkin(i);
        });
        var gift = game.World.Find("Canvas")!.GetComponentDown<CharSkinGiftWindowHandler>(includeInactive: true)!;

        EventSystem.Trigger(GameEventType.GameClear);
        game.Game.Run(2);
        // The hearts must be there two frames after the clear, while the result window still waits
        // for its delay.
        Assert.Equal(heart, game.World.FindAll<SpriteRenderer>().Any(s => s.SceneObject.Name.StartsWith("HeartCircle", StringComparison.Ordinal)));
        Assert.False(game.Clear.IsOpen);
        game.World.RunSeconds(UIManager.ResultDelaySeconds);

        Assert.Equal(window == "clear", game.Clear.IsOpen);
        // Both conditions are compared with the expected window, so a gift window that opens in a
        // clear case fails too.
        Assert.Equal(window == "gift", gift.SceneObject.Active && gift.IsOpen);
    }

    [Fact]
    public void The_canvas_stands_100_in_front_of_its_camera_again_the_frame_after_anything_moves_it()
    {
        using var game = new MainSceneGame();
        var canvas = game.UI.GetComponent<Canvas>()!;

        // Any distance other than UIManager.CanvasPlaneDistance will do; a single frame must put
        // it back.
        canvas.PlaneDistance = 37f;
        game.Game.Run(1);

        Assert.Equal(UIManager.CanvasPlaneDistance, canvas.PlaneDistance);
    }

    /// <summary>
    /// The clears are divided by the clears per theme, rounded down, then wrapped by the number of
    /// themes: 45 / 5 is 9, and 9 % 4 is 1. Zero clears per theme gives theme 0 instead of a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(23, 5, 4, 0)]
    [InlineData(0, 5, 4, 0)]
    [InlineData(9, 5, 4, 1)]
    [InlineData(19, 5, 4, 3)]
    [InlineData(45, 5, 4, 1)]
    [InlineData(7, 0, 4, 0)]
    public void The_background_theme_changes_every_few_clears_and_the_themes_repeat(int clears, int perTheme, int themes, int expected) =>
        Assert.Equal(expected, BackgroundTheme.ThemeIndex(clears, perTheme, themes));

    [Fact]
    public void The_level_backdrop_wears_the_theme_of_the_clear_count()
    {
        using var game = new MainSceneGame(prepare: () => Data.SetClearCount(12));
        var settings = InGameSettings.Instance!.Game!;
        // Evaluated from left to right, the same sum as ThemeIndex: at 5 clears per theme, 12
        // clears would give 2 before wrapping.
        var expected = settings.Themes[12 / settings.ThemeChangePerLevel % settings.Themes.Count].BackgroundMaterial;

        var sky = game.World.FindFirst<BackgroundTheme>()!.GetComponent<MeshRenderer>()!;

        Assert.Same(expected, sky.Material);
    }

    [Fact]
    public void Every_themes_sky_shows_its_selector_swatch_at_the_horizon_and_a_shade_deeper_overhead()
    {
        using var game = new MainSceneGame();
        foreach (var theme in InGameSettings.Instance!.Game!.Themes)
        {
            var material = theme.BackgroundMaterial!;
            var texture = material.MainTexture!;
            // The swatch is the material's colour; the texture only multiplies it, white at the horizon.
            var horizon = texture.GetPixel(0, texture.Height - 1);
            var overhead = texture.GetPixel(0, 0);
            Assert.Equal((1f, 1f, 1f), (horizon.R, horizon.G, horizon.B));
            // Equal channels below 1 darken the swatch without shifting its hue.
            Assert.InRange(overhead.R, 0.8f, 0.95f);
            Assert.Equal(overhead.R, overhead.G, 3);
            Assert.Equal(overhead.G, overhead.B, 3);
        }
    }

    [Fact]
    public void The_title_screen_shows_on_the_first_start_only_and_start_uncovers_the_level()
    {
        using var game = new MainSceneGame(showTitle: true);
        var title = game.World.FindFirst<ClickStartBtn>()!;

        game.World.Click(title.StartButton!);
        Assert.False(title.SceneObject.Active);
        // Loads the scene a second time in the same run; although the game was started with the
        // title on, no title may be found after it.
        game.UI.ReloadMainScene();
        game.RunUntilReloaded();

        Assert.Null(game.World.FindFirst<ClickStartBtn>());
    }
}
