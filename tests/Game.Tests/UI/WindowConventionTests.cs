/*
 * Builds windows and rewarded buttons by hand under a bare canvas, runs the world's clock forward
 * and checks what the player would see and could press. xUnit makes a new instance for each test
 * case, so the constructor gives each one its own world and canvas. The window tests read alpha,
 * input and scale at set moments of the fade, while the advert tests count how often a reward
 * callback ran. Dispose puts back the static debug switch, which outlives the world.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Services.Lumo;
using Rescue.Game.Tests.Support;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.UI;

public class WindowConventionTests : IDisposable
{
    readonly GameTestWorld _game = new(start: false);
    readonly SceneObject _canvas;

    public WindowConventionTests()
    {
        _canvas = World.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
        _canvas.AddComponent<UIManager>();
    }

    World World => _game.World;

    public void Dispose()
    {
        // One case below turns this static switch off; left so, it would let later tests in a
        // debug build skip the advert.
        DebugMenuController.ShowRewardedAds = true;
        _game.Dispose();
    }

    /// <summary>
    /// Exposes the protected manager and offers one panel to pop. PopPanels reads Panel, which
    /// NewWindow sets only after AddComponent returns, so asking for the panels before that would
    /// throw.
    /// </summary>
    sealed class PoppingWindow : WindowHandler
    {
        public SceneObject Panel = null!;
        protected override IEnumerable<Transform> PopPanels => [Panel.Transform];
        public UIManager? Manager => _uiManager;
    }

    PoppingWindow NewWindow()
    {
        var obj = World.CreateObject("Window", _canvas.Transform);
        obj.AddComponent<UiRect>();
        var panel = World.CreateObject("Panel", obj.Transform);
        panel.AddComponent<UiRect>();
        var window = obj.AddComponent<PoppingWindow>();
        window.Panel = panel;
        return window;
    }

    [Fact]
    public void A_window_is_created_active_but_invisible_and_transparent_to_input_and_finds_its_manager()
    {
        var window = NewWindow();
        var fader = window.GetComponent<GroupFader>()!;

        Assert.True(window.SceneObject.Active);
        Assert.Equal((0f, false, false), (fader.Alpha, fader.Interactable, fader.BlocksRaycasts));
        Assert.Same(_canvas.GetComponent<UIManager>(), window.Manager);
        Assert.False(window.IsOpen);
    }

    /// <summary>
    /// The moments add up from Show: half faded at 0.1 s, opaque with the panel overshooting its
    /// size at 0.22 s, and at rest by 0.47 s. Changing the fade or pop timing moves these readings.
    /// </summary>
    [Fact]
    public void Show_takes_input_at_once_fades_in_and_pops_the_panel_then_close_lets_go_at_once_and_fades_out()
    {
        var window = NewWindow();
        var fader = window.GetComponent<GroupFader>()!;

        window.Show();
        Assert.True(fader.Interactable && fader.BlocksRaycasts);
        Assert.Equal(new Vector3(WindowFade.PopStartScale), window.Panel.Transform.LocalScale);
        World.RunSeconds(0.1f);
        Assert.InRange(fader.Alpha, 0.3f, 0.7f);
        World.RunSeconds(0.12f);
        Assert.Equal(1f, fader.Alpha);
        Assert.True(window.Panel.Transform.LocalScale.X > 1.05f, $"the panel stands at {window.Panel.Transform.LocalScale.X} at the top of its pop");
        World.RunSeconds(0.25f);
        Assert.Equal(Vector3.One, window.Panel.Transform.LocalScale);

        window.Close();
        Assert.False(fader.Interactable || fader.BlocksRaycasts);
        // The extra 0.02 s lets the frame that ends the fade run before alpha is read.
        World.RunSeconds(WindowFade.CloseSeconds + 0.02f);
        Assert.Equal(0f, fader.Alpha);
        Assert.Equal(Vector3.One, window.Panel.Transform.LocalScale);
    }

    Button NewButton()
    {
        var obj = World.CreateObject("Rewarded", _canvas.Transform);
        obj.AddComponent<UiRect>();
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    [Theory]
    [InlineData("desktop", true)]
    [InlineData("common", false)]
    public void A_rewarded_button_is_shown_and_pressable_exactly_while_an_advert_is_ready(string channel, bool ready)
    {
        PlatformOverrides.Channel = channel;
        var button = NewButton();

        Assert.Equal(ready, RewardedButton.Refresh(button, Constant.skip));

        var fader = button.GetComponent<GroupFader>()!;
        Assert.Equal(ready, button.Interactable);
        Assert.Equal(ready ? 1f : 0f, fader.Alpha);
        // The statistics are read back from disk, so lines still waiting to be written must go out
        // first.
        JsonLinesFile.Flush();
        var statistics = Path.Combine(_game.DataDir, TjDesktop.FileName);
        // With no advert ready the file may be missing or merely lack the event; the && keeps a
        // missing file from being read.
        Assert.Equal(ready, File.Exists(statistics) && File.ReadAllText(statistics).Contains("onVideoShow"));
    }

    /// <summary>
    /// Only a debug build with adverts off grants inside Request itself and opens no AdvertCard;
    /// the other two cases leave the count at 0 with a card open.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void A_rewarded_action_grants_after_the_advert_unless_a_debug_build_switched_adverts_off(bool debugBuild, bool advertsOn, bool grantedAtOnce)
    {
        World.Application.IsDebugBuild = debugBuild;
        DebugMenuController.ShowRewardedAds = advertsOn;
        var owner = NewButton();
        int granted = 0;

        RewardedAction.Request(owner, Constant.skip, () => granted++);

        Assert.Equal(grantedAtOnce ? 1 : 0, granted);
        Assert.Equal(grantedAtOnce, World.FindFirst<AdvertCard>() is null);
    }

    [Fact]
    public void A_reward_whose_requester_is_gone_when_the_advert_ends_is_dropped()
    {
        var owner = NewButton();
        int granted = 0;
        RewardedAction.Request(owner, Constant.skip, () => granted++);
        World.Destroy(owner.SceneObject);
        // Running just past the advert's length makes the Close below count as watched to the end,
        // so only the destroyed owner can explain the missing reward.
        World.RunSeconds(PlatformSettings.Current.RewardedAdSeconds + 0.1f);

        World.FindFirst<AdvertCard>()!.Close();

        Assert.Equal(0, granted);
    }
}
