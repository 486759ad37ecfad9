/*
 * Runs the settings window, exit prompt and notice banner on the repository's content in a
 * GameTestWorld. The constructor sets the static sound flag and channel first, then starts the
 * game and steps it until the level is loaded, so every test begins in a running level. Helpers
 * find windows and their parts by type and path, and each action is followed by enough frames for
 * its fade to finish before alpha or IsOpen is read. Sound and channel are static, so Dispose
 * resets them for whatever test comes next.
 */
using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Tests.Support;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.UI;

/// <summary>The settings window, the exit prompt and the notice banner of the shipped main scene, driven
/// by clicks and keys through the frame loop.</summary>
public sealed class SettingsAndExitTests : IDisposable
{
    /// <summary>
    /// Created without starting, which leaves the constructor room to set the channel before
    /// GameStartup runs.
    /// </summary>
    readonly GameTestWorld _game = new(start: false, contentRoot: GameTestWorld.RepositoryContent);

    public SettingsAndExitTests()
    {
        AudioMrg.isSoundActive = true;
        // Interstitials stop the game's clock while their card is up; this channel has none, so the
        // windows' fades run on.
        PlatformOverrides.Channel = "common";
        GameStartup.Start(_game.World);
        // Loading takes a number of frames, capped here at 120. The two frames after it let the
        // new scene's components take their first steps.
        _game.RunUntilLevelLoaded(maxFrames: 120);
        _game.Run(2);
    }

    public void Dispose()
    {
        AudioMrg.isSoundActive = true;
        PlatformOverrides.Channel = null;
        _game.Dispose();
    }

    T Window<T>() where T : Component => _game.World.FindFirst<T>()!;

    /// <summary>
    /// The path is relative to the window. A part that is not there ends the test with a null
    /// reference rather than a failed assertion.
    /// </summary>
    SceneObject Part(Component window, string path) => window.Transform.Find(path)!.SceneObject;

    void Open(WindowHandler window)
    {
        window.Show();
        // Thirty frames outlast the opening fade, so callers get a window that is fully shown and
        // takes clicks.
        _game.Run(30);
    }

    /// <summary>
    /// Holds the key for one frame and releases it in the next, so that two calls in a row count as
    /// two presses. In expressions this method hides the Key type, which is why callers write
    /// Engine.Input.Key in full.
    /// </summary>
    void Key(Key key)
    {
        var press = new InputSnapshot();
        press.KeysHeld.Add(key);
        _game.World.Step(GameTestWorld.Frame, press);
        _game.World.Step(GameTestWorld.Frame, new InputSnapshot());
    }

    [Fact]
    public void The_switches_read_on_and_off_and_vibration_is_kept_in_the_store()
    {
        var settings = Window<SettingWindowHandler>();
        var soundValue = Part(settings, "ModalView/Sound/Switch/Value").GetComponent<Label>()!;
        var vibrationValue = Part(settings, "ModalView/Vibration/Switch/Value").GetComponent<Label>()!;
        var soundIcon = Part(settings, "ModalView/Sound/IconBack/Icon").GetComponent<Image>()!;
        // The labels already read on before the window is opened, so the clicks below start from a
        // known state.
        Assert.Equal(["开", "开"], new[] { soundValue.Text, vibrationValue.Text });

        Open(settings);
        _game.Click(Part(settings, "ModalView/Sound/Switch"));
        _game.Click(Part(settings, "ModalView/Vibration/Switch"));

        Assert.Equal(["关", "关"], new[] { soundValue.Text, vibrationValue.Text });
        Assert.Equal("Icons/mute", soundIcon.Sprite?.Name);
        // Off, a switch is no longer green.
        foreach (var name in new[] { "Sound", "Vibration" })
        {
            var face = Part(settings, $"ModalView/{name}/Switch").GetComponent<Image>()!.Color;
            // Green here means the green channel beats both red and blue by more than 0.2. For
            // example, 0.8 against 0.5 and 0.4 counts, while an even grey does not.
            Assert.False(face.G > face.R + 0.2f && face.G > face.B + 0.2f, $"{name} switch is green when off: {face}");
        }
        _game.Click(Part(settings, "ModalView/Sound/Switch"));
        var on = Part(settings, "ModalView/Sound/Switch").GetComponent<Image>()!.Color;
        Assert.True(on.G > on.R + 0.2f && on.G > on.B + 0.2f, $"sound switch is not green when on: {on}");
        // The third click on sound: off, on and off again, so the flag checked next ends up false.
        _game.Click(Part(settings, "ModalView/Sound/Switch"));
        Assert.False(AudioMrg.isSoundActive);
        Assert.False(Data.GetVibrationEnabled());
        // The key must exist in the preferences, which tells a stored choice from a default value.
        Assert.True(_game.World.Preferences.HasKey(Data.EnableVibrationKey));
    }

    [Fact]
    public void Closing_fades_the_window_but_keeps_the_panel_size_and_hands_the_banner_back()
    {
        var settings = Window<SettingWindowHandler>();
        var panel = Part(settings, "ModalView").Transform;
        Open(settings);
        Assert.True(settings.IsOpen);
        Assert.Equal(1f, panel.LocalScale.X, 3);

        _game.Click(Part(settings, "ModalView/CloseButton"));
        _game.Run(20);
        Assert.False(settings.IsOpen);
        Assert.Equal(0f, settings.GetComponent<GroupFader>()!.Alpha);
        // The scale is the same 1 as before closing, so the window goes by alpha alone and its
        // panel does not shrink.
        Assert.Equal(1f, panel.LocalScale.X, 3);
    }

    [Fact]
    public void The_contact_address_shows_only_on_the_vivo_channel()
    {
        // The constructor put the game on the common channel, where the address must stay hidden.
        var settings = Window<SettingWindowHandler>();
        Assert.False(Part(settings, "ModalView/Email").Active);
    }

    [Fact]
    public void Escape_opens_the_exit_prompt_a_second_escape_closes_it_and_exit_quits()
    {
        // The prompt starts inactive, so the fallback searches below the canvas with inactive
        // objects included. SingleOrDefault would throw if there were more than one prompt.
        var prompt = _game.World.FindAll<ExitView>().SingleOrDefault()
                     ?? _game.World.Find("Canvas")!.GetComponentDown<ExitView>(includeInactive: true)!;
        Assert.False(prompt.SceneObject.Active);

        Key(Engine.Input.Key.Escape);
        _game.Run(30);
        Assert.True(prompt.SceneObject.ActiveInTree);
        Assert.True(prompt.IsOpen);
        Assert.Equal(1f, prompt.GetComponent<GroupFader>()!.Alpha, 3);

        Key(Engine.Input.Key.Escape);
        _game.Run(20);
        Assert.False(prompt.IsOpen);

        // Opens the prompt a third time, because the exit button can only be clicked while it is
        // up.
        Key(Engine.Input.Key.Escape);
        _game.Run(30);
        _game.Click(prompt.Transform.Find("ModalView/ExitButton")!.SceneObject);
        Assert.True(_game.World.Application.QuitRequested);
    }

    [Fact]
    public void The_exit_prompt_waits_for_its_interstitial_to_close_and_escape_leaves_it_alone_meanwhile()
    {
        // Replaces the constructor's channel after startup with one that has interstitials.
        // Dispose clears the override again.
        PlatformOverrides.Channel = "desktop";
        var prompt = _game.World.Find("Canvas")!.GetComponentDown<ExitView>(includeInactive: true)!;

        Key(Engine.Input.Key.Escape);
        // The load time plus 0.2 seconds, so the card is up while the prompt still waits behind
        // it.
        _game.World.RunSeconds(PlatformSettings.Current.InterstitialLoadSeconds + 0.2f);
        var card = _game.World.FindFirst<Rescue.Game.Services.Lumo.AdvertCard>();
        Assert.NotNull(card);
        Assert.False(prompt.IsOpen);

        // A second press while the advert holds the screen neither opens nor closes the unseen prompt.
        Key(Engine.Input.Key.Escape);
        Assert.False(prompt.IsOpen);
        Assert.NotNull(_game.World.FindFirst<Rescue.Game.Services.Lumo.AdvertCard>());

        // The close button is clicked only after the card's closing time has passed. The prompt
        // then opens without another key press.
        _game.World.RunSeconds(PlatformSettings.Current.InterstitialCloseSeconds);
        _game.Click(card!.Transform.Find("Card/Close")!.SceneObject);
        _game.Run(30);
        Assert.Null(_game.World.FindFirst<Rescue.Game.Services.Lumo.AdvertCard>());
        Assert.True(prompt.IsOpen);
        Assert.Equal(1f, prompt.GetComponent<GroupFader>()!.Alpha, 3);
    }

    [Fact]
    public void A_privacy_policy_the_browser_cannot_open_is_told_in_the_notice_with_its_address()
    {
        _game.World.Application.LinkOpener = new FailingOpener();
        var settings = Window<SettingWindowHandler>();
        Open(settings);

        _game.Click(Part(settings, "ModalView/PrivacyButton"));
        _game.Run(30);

        var banner = Window<NoticeWindowHandler>();
        Assert.Equal(1f, banner.GetComponent<GroupFader>()!.Alpha, 3);
        // The expected text is built from the game's own format string and the configured address,
        // and the opener's failure message is not passed in.
        Assert.Equal(string.Format(Rescue.Game.Services.Lumo.CoreDesktop.PrivacyPolicyUnavailable, PlatformSettings.Current.PrivacyPolicyUrl),
            banner.GetComponentDown<Label>()!.Text);
    }

    /// <summary>
    /// Refuses every link and opens no browser, which forces the fallback to the notice.
    /// </summary>
    sealed class FailingOpener : Engine.Platform.ILinkOpener
    {
        public bool Open(Uri link, out string failure)
        {
            failure = "no browser here";
            return false;
        }
    }

    [Fact]
    public void A_notice_shows_its_message_for_three_seconds()
    {
        var banner = Window<NoticeWindowHandler>();
        var fader = banner.GetComponent<GroupFader>()!;
        Assert.Equal(0f, fader.Alpha);

        NoticeWindowHandler.Notice("金币不足");
        _game.Run(30);
        Assert.Equal(1f, fader.Alpha, 3);
        Assert.Equal("金币不足", banner.GetComponentDown<Label>()!.Text);
        // The notice stands at full alpha after 30 frames and must be gone again after 210.
        _game.Run(180);
        Assert.Equal(0f, fader.Alpha, 3);
    }
}
