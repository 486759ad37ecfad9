/*
 * Checks the bridge between the game and its host platform: managers created on demand, settings
 * overrides, statistics written as JSON lines, links handed to the host, and the singleton helpers
 * underneath. Reading a manager's Instance creates it together with its desktop side, and calls on
 * the manager pass through to that side. The results show up as lines in the world's data folder,
 * as entries in its error list, or as addresses seen by a link opener. Statistics must be flushed
 * before the file or the errors are inspected.
 */
using System.Text.Json;
using Rescue.Engine.Core;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Services.Lumo;
using Rescue.Game.Services.Lumo.Extend;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Services;

public class PlatformBridgeTests : IDisposable
{
    readonly GameTestWorld _game = new(start: false);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Flushes first because appended events may still be waiting to be written; reading without it
    /// could miss the latest lines. The file must exist, so at least one event has to be sent
    /// before this is called.
    /// </summary>
    string[] Statistics()
    {
        JsonLinesFile.Flush();
        return File.ReadAllLines(Path.Combine(_game.DataDir, TjDesktop.FileName));
    }

    [Fact]
    public void A_manager_comes_into_being_on_first_use_with_its_desktop_side_and_survives_loads()
    {
        // No object is set up beforehand: this first read of Instance creates the manager under
        // the bridge root in the persistent scene, and the second read must return the same
        // object.
        var core = CoreManager.Instance!;
        Assert.Same(core, CoreManager.Instance);
        Assert.Equal("CoreManager", core.Name);
        Assert.Equal(BridgeRoot.Name, core.Transform.Parent!.Name);
        Assert.Equal(_game.World.Scenes.PersistentScene, core.SceneObject.Scene);
        Assert.Equal("desktop", core.GetChannel());
        Assert.Equal("318204", core.GetPrjid());
        Assert.False(PayManager.Instance!.IsSupportExit());
    }

    [Fact]
    public void The_command_line_overrides_the_channel_and_project_of_the_settings_file()
    {
        // Overrides are set before the manager is first asked for its values, and the channel
        // check in Constant must see the same override.
        PlatformOverrides.Channel = "oppo";
        PlatformOverrides.ProjectId = "990001";
        Assert.Equal("oppo", CoreManager.Instance!.GetChannel());
        Assert.Equal("990001", CoreManager.Instance.GetPrjid());
        Assert.True(Constant.IsOppoChannel());
    }

    [Fact]
    public void Two_managers_of_one_kind_are_an_error_not_a_third()
    {
        // Both components are added by hand, bypassing creation through Instance. Instance then
        // answers null and reports the error instead of picking one or making another.
        _game.World.CreateObject("a").AddComponent<TjManager>();
        _game.World.CreateObject("b").AddComponent<TjManager>();
        Assert.Null(TjManager.Instance);
        Assert.Contains("More than 1!", _game.Errors);
    }

    [Fact]
    public void Statistics_events_are_appended_as_json_lines_in_the_data_folder()
    {
        var tj = TjManager.Instance!;
        tj.TJCustomEvent("enter_start");
        tj.TJCustomEvent("onVideoShow", "tropel_AD_skin");
        tj.StartLevel("level_3");
        tj.FailLevel("level_3", "0");

        // File order must equal call order, so index 1 is the video event with its label and index
        // 3 is the failed level with its score, kept as a string.
        var lines = Statistics().Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["enter_start", "onVideoShow", "level_start", "level_fail"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("tropel_AD_skin", lines[1].GetProperty("label").GetString());
        Assert.Equal("level_3", lines[3].GetProperty("level").GetString());
        Assert.Equal("0", lines[3].GetProperty("score").GetString());
    }

    [Fact]
    public void A_statistics_file_that_cannot_be_written_is_reported_and_play_goes_on()
    {
        // A folder where the file should be: the system refuses the write.
        Directory.CreateDirectory(Path.Combine(_game.DataDir, TjDesktop.FileName));
        TjManager.Instance!.TJCustomEvent("enter_start");
        // The failed write surfaces as an error that names the file, not as an exception from the
        // event call; flushing makes sure the write was attempted before the errors are read.
        JsonLinesFile.Flush();
        Assert.Contains(_game.Errors, e => e.Contains(TjDesktop.FileName));
    }

    /// <summary>
    /// The refused rows cover plain http, a file address, credentials inside an https address, text
    /// that is no address, and the empty string. IsAcceptable and Open must agree on each row.
    /// </summary>
    [Theory]
    [InlineData("https://pinrescue.example.org/privacy", true)]
    [InlineData("http://pinrescue.example.org/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://user:pw@example.org/", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_absolute_https_addresses_are_ever_opened(string url, bool acceptable)
    {
        Assert.Equal(acceptable, UrlOpener.IsAcceptable(url, out _));
        Assert.Equal(acceptable, UrlOpener.Open(url, "test"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_privacy_policy_goes_to_the_hosts_link_opener_and_a_failure_is_told(bool opens)
    {
        var opener = new RecordingOpener(opens);
        // Replaces the world's opener before the call. The address reaches it whether or not
        // opening succeeds; on failure its text ends up in the error list and Open returns false.
        _game.World.Application.LinkOpener = opener;

        Assert.Equal(opens, UrlOpener.Open(PlatformSettings.Current.PrivacyPolicyUrl, "privacy policy"));

        Assert.Equal(["https://pinrescue.example.org/privacy"], opener.Opened);
        Assert.Equal(!opens, _game.Errors.Any(e => e.Contains("could not be opened: no browser here")));
    }

    [Fact]
    public void The_privacy_policy_opens_the_fixed_address_of_the_settings()
    {
        CoreManager.Instance!.OpenPrivacyPolicy();
        Assert.Equal("https://pinrescue.example.org/privacy", UrlOpener.LastOpened);
    }

    /// <summary>
    /// Stands in for the host's link opener: it notes the address and returns a fixed answer, with
    /// a failure text only when that answer is false.
    /// </summary>
    sealed class RecordingOpener(bool opens) : Engine.Platform.ILinkOpener
    {
        public List<string> Opened { get; } = [];

        public bool Open(Uri link, out string failure)
        {
            Opened.Add(link.AbsoluteUri);
            failure = opens ? "" : "no browser here";
            return opens;
        }
    }

    /// <summary>
    /// The constructor is private by default, which is the form the creator accepts; Initialised
    /// turns true only through OnSingletonInit.
    /// </summary>
    sealed class Made : ISingleton
    {
        Made() { }
        public bool Initialised { get; private set; }
        public void OnSingletonInit() => Initialised = true;
    }

    /// <summary>
    /// Declares no constructor, so the language supplies a public one, and the creator must refuse
    /// the type.
    /// </summary>
    public sealed class Public : ISingleton
    {
        public void OnSingletonInit() { }
    }

    [Fact]
    public void The_singleton_creator_needs_a_hidden_constructor_and_initialises_what_it_makes()
    {
        Assert.True(SingletonCreator.CreateSingleton<Made>().Initialised);
        var error = Assert.Throws<InvalidOperationException>(SingletonCreator.CreateSingleton<Public>);
        Assert.Equal("Non-Public Constructor() not found! in Public", error.Message);
    }

    [Fact]
    public void A_platform_side_is_only_found_by_its_tag_among_the_game_own_types()
    {
        ICorePlatform? side = null;
        SingletonInterfaceExtend.AssemblyCreate(new object(), "Core", ref side);
        Assert.IsType<CoreDesktop>(side);
        // The variable still holds the CoreDesktop from the call before, so a null here proves
        // that an unknown tag clears it and that a framework type name is not resolved.
        SingletonInterfaceExtend.AssemblyCreate(new object(), "System.IO.File", ref side);
        Assert.Null(side);
    }
}
