/*
 * Drives the desktop adverts from the request to the player's answer: rewarded and interstitial
 * cards, the banner and the native panel. A test asks AdsManager for an advert, lets time pass,
 * clicks the card's buttons and checks the answer, the time scale and the logged events. An open
 * card holds the game's time at 0, while its own countdown goes on. The channel set in
 * PlatformOverrides decides whether cards appear and whether a rewarded video counts as ready.
 */
using System.Numerics;
using System.Text.Json;
using Rescue.Engine.Core;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Services.Lumo;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Services;

/// <summary>The adverts as the desktop shows them: cards in the window, the banner, the native panel, driven
/// through the frame loop and the mouse.</summary>
public class DesktopAdvertTests : IDisposable
{
    readonly GameTestWorld _game = new(start: false);

    /// <summary>
    /// Fixes the window size, because clicks and the native panel's rectangle depend on how the
    /// canvas scales to it.
    /// </summary>
    public DesktopAdvertTests()
    {
        World.Screen.Width = 540;
        World.Screen.Height = 960;
    }

    World World => _game.World;

    public void Dispose() => _game.Dispose();

    DesktopAdverts Adverts => DesktopAdverts.For(World);

    /// <summary>
    /// Reads the statistics file back as "event label" strings in the order written. The flush
    /// comes first so that pending lines are on disk; a file that does not exist means no events,
    /// and lines without a label are left out.
    /// </summary>
    string[] AdvertEvents()
    {
        JsonLinesFile.Flush();
        var file = Path.Combine(_game.DataDir, TjDesktop.FileName);
        if (!File.Exists(file)) return [];
        return [.. File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.TryGetProperty("label", out _))
            .Select(e => e.GetProperty("event").GetString() + " " + e.GetProperty("label").GetString())];
    }

    /// <summary>
    /// Needs an open card and throws if there is none. Buttons that are hidden are found as well,
    /// which lets a test hold Collect before it appears.
    /// </summary>
    Button CardButton(string name) => Adverts.Card!.Transform.Find("Card/" + name)!.SceneObject.GetComponent<Button>()!;

    /// <summary>
    /// The callback must not run inside the request or while the card is open, but on the closing
    /// click. Leaving early logs a play and a finish, without the completed event.
    /// </summary>
    [Fact]
    public void A_rewarded_advert_closed_early_answers_false_later_and_gives_the_time_back()
    {
        var answers = new List<bool>();
        AdsManager.ShowRewardedVideo(answers.Add, Constant.skip);

        Assert.Empty(answers);
        Assert.Equal(0f, World.Time.TimeScale);
        World.RunSeconds(2f);
        Assert.Empty(answers);
        World.Click(CardButton("Close"));

        Assert.Equal([false], answers);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.Null(Adverts.Card);
        Assert.Equal(["onVideoPlay tropel_AD_pass_mfzs", "onVideoFinish tropel_AD_pass_mfzs"], AdvertEvents());
    }

    /// <summary>
    /// Collect is hidden until the whole advert has run; the extra 0.1 seconds step clearly past
    /// that moment. Even then the reward is not given until the button is clicked, which also adds
    /// the completed event.
    /// </summary>
    [Fact]
    public void A_rewarded_advert_watched_to_the_end_answers_true_when_its_reward_is_taken()
    {
        var answers = new List<bool>();
        AdsManager.ShowRewardedVideo(answers.Add, Constant.level_win_double);
        var collect = CardButton("Collect");
        Assert.False(collect.SceneObject.Active);

        World.RunSeconds(PlatformSettings.Current.RewardedAdSeconds + 0.1f);
        Assert.Empty(answers);
        Assert.True(collect.SceneObject.Active);
        World.Click(collect);

        Assert.Equal([true], answers);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.Equal(["onVideoPlay tropel_AD_level_win_mfzs", "onVideoFinish tropel_AD_level_win_mfzs", "onVideoCompleted tropel_AD_level_win_mfzs"], AdvertEvents());
    }

    /// <summary>
    /// Here the callback has already run when the request returns, so callers must cope with an
    /// answer that comes at once as well as one that comes later.
    /// </summary>
    [Fact]
    public void On_the_sucai_channel_a_rewarded_advert_succeeds_at_once_with_no_card_pause_or_statistics()
    {
        PlatformOverrides.Channel = "sucai";
        var answers = new List<bool>();

        AdsManager.ShowRewardedVideo(answers.Add, Constant.gift);

        Assert.Equal([true], answers);
        Assert.Equal(1f, World.Time.TimeScale);
        // Asks the world directly, to show that not even the advert object was made.
        Assert.Null(World.FindFirst<DesktopAdverts>());
        Assert.Empty(AdvertEvents());
    }

    [Theory]
    [InlineData("desktop", true)]
    [InlineData("sucai", false)]
    [InlineData("common", false)]
    public void An_interstitial_shows_except_on_the_channels_that_skip_them(string channel, bool shown)
    {
        PlatformOverrides.Channel = channel;
        AdsManager.ShowInterstitial(Constant.level_win);
        // An interstitial does not open at once; its card appears after the loading time, so a
        // check made earlier would find nothing on any channel.
        World.RunSeconds(PlatformSettings.Current.InterstitialLoadSeconds);
        Assert.Equal(shown, World.FindFirst<AdvertCard>() is not null);
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_countdown_and_the_game_time_stands_still_until_then()
    {
        AdsManager.ShowInterstitial(Constant.level_fail);
        World.RunSeconds(PlatformSettings.Current.InterstitialLoadSeconds);
        var close = CardButton("Close");

        // This click comes before the countdown is over and must do nothing: the card stays and
        // time stays at 0. The same button works once the closing time has passed.
        World.Click(close);
        Assert.NotNull(Adverts.Card);
        Assert.Equal(0f, World.Time.TimeScale);

        World.RunSeconds(PlatformSettings.Current.InterstitialCloseSeconds);
        World.Click(close);
        Assert.Null(Adverts.Card);
        Assert.Equal(1f, World.Time.TimeScale);
    }

    /// <summary>
    /// The fill is measured as a share of its track: about 0.5 at half time. After one and a half
    /// times the advert's length it must equal the track's width, not run past it.
    /// </summary>
    [Fact]
    public void A_cards_progress_bar_fills_with_its_countdown_and_the_native_panel_has_a_call_to_action()
    {
        float seconds = PlatformSettings.Current.RewardedAdSeconds;
        AdsManager.ShowRewardedVideo(_ => { }, Constant.skip);
        var fill = Adverts.Card!.Transform.Find("Card/Progress/Fill")!.SceneObject.GetComponent<UiRect>()!;
        var track = fill.Transform.Parent!.SceneObject.GetComponent<UiRect>()!;
        World.RunSeconds(seconds / 2f);
        // One more frame lets the bar's new size be worked out before it is read.
        World.Step(GameTestWorld.Frame);
        Assert.InRange(fill.Size.X / track.Size.X, 0.45f, 0.55f);
        World.RunSeconds(seconds);
        World.Step(GameTestWorld.Frame);
        Assert.Equal(track.Size.X, fill.Size.X, 1);

        var native = Adverts.Transform.Find("NativeAdvert/Play/Text");
        Assert.Equal("去玩", native?.SceneObject.GetComponent<Label>()?.Text);
    }

    [Theory]
    [InlineData("desktop", true)]
    [InlineData("common", false)]
    [InlineData("sucai", true)]
    public void Rewarded_readiness_follows_the_channel(string channel, bool ready)
    {
        PlatformOverrides.Channel = channel;
        Assert.Equal(ready, AdsManager.IsVideoReady(Constant.skip));
    }

    /// <summary>
    /// Banner and native panel take turns: showing the panel hides the banner, and hiding the
    /// window brings it back. The panel's 600 canvas units at about half scale come to some 300
    /// pixels, the middle of the range checked.
    /// </summary>
    [Fact]
    public void A_native_advert_area_swaps_with_the_banner_and_brings_it_back_when_its_window_goes()
    {
        var canvas = World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var window = World.CreateObject("Window", canvas.Transform);
        var area = window.AddComponent<UiRect>();
        area.Extent = new Vector2(800, 600);
        var real = World.CreateObject("Advert", window.Transform).AddComponent<UiRect>();
        var origin = window.AddComponent<OriginAdsRect>().With("realTrans", real);
        World.Step(GameTestWorld.Frame);

        AdsManager.ShowBanner();
        origin.ShowAds();
        Assert.True(Adverts.IsNativeShown);
        Assert.False(Adverts.IsBannerShown);
        Assert.Equal(new Vector2(600, 336), real.Extent);
        Assert.Equal(-75f, real.Offset.Y, 3);
        // 800 canvas units at 540 / 1080 of the reference width, more or less, as the canvas scales by both sides.
        Assert.InRange(Adverts.NativeScreenRect.Width, 250f, 350f);

        // No frame is run after this, so the swap has to happen as the window is switched off.
        window.Active = false;
        Assert.False(Adverts.IsNativeShown);
        Assert.True(Adverts.IsBannerShown);
    }

    /// <summary>
    /// Setting the scale to 1 stands for the resume after focus returns. One frame later it must be
    /// 0 again, so the open card has to keep holding the time rather than stop it once when it
    /// opens.
    /// </summary>
    [Fact]
    public void The_game_stays_still_behind_an_open_card_even_when_focus_comes_back()
    {
        AdsManager.ShowRewardedVideo(_ => { }, Constant.skip);
        World.Time.TimeScale = 1f;

        World.Step(GameTestWorld.Frame);

        Assert.Equal(0f, World.Time.TimeScale);
    }
}
