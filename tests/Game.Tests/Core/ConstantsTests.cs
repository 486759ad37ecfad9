/*
 * Checks the game's constant tables and platform switches against the data they must agree with.
 * Table reads a constants class by reflection, and the first two tests compare those lists with
 * project.json and the world's layers, so a missing, renamed or shifted constant fails here. The
 * other tests prepare PlatformOverrides or the preferences of a world that was not started, then
 * ask Constant for its answer. xUnit builds a new instance for each test case, so each gets its
 * own world, which Dispose releases.
 */
using System.Reflection;
using System.Text.Json;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Core;

public class ConstantsTests : IDisposable
{
    readonly GameTestWorld _game = new(start: false);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Constants count as static fields for reflection, so GetValue needs no instance and null is
    /// passed.
    /// </summary>
    static List<(string Name, object Value)> Table(Type type) =>
        [.. type.GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (f.Name, f.GetValue(null)!))];

    [Fact]
    public void Every_scene_name_sits_at_its_build_position_in_the_shipped_scene_table()
    {
        using var project = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameTestWorld.RepositoryContent, "project.json")));
        var table = project.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()).ToList();
        var names = Table(typeof(SceneName));
        var numbers = Table(typeof(SceneNo)).ToDictionary(e => e.Name, e => (int)e.Value);

        Assert.Equal(228, names.Count);
        // The sequences are compared in order, so both classes must declare the same names in the
        // same order.
        Assert.Equal(names.Select(n => n.Name), numbers.Keys);
        foreach (var (constant, value) in names)
            Assert.Equal((string)value, table[numbers[constant]]);
        // Sorted, the numbers must be exactly 0 to 227, which rules out gaps and two names sharing
        // one position.
        Assert.Equal(Enumerable.Range(0, 228), numbers.Values.Order());
    }

    [Fact]
    public void Each_layer_mask_is_the_single_bit_of_its_layer_and_the_names_match_the_project_layers()
    {
        var masks = Table(typeof(LayerMaskNo)).ToDictionary(e => e.Name, e => (int)e.Value);
        var layers = Table(typeof(LayerNo));
        Assert.Equal(24, layers.Count);
        // A layer numbered 8 needs the mask 1 << 8 = 256. The lookup is by name, so a layer
        // without a mask of the same name throws.
        foreach (var (name, value) in layers) Assert.Equal(1 << (int)value, masks[name]);
        Assert.Equal("Weapon", _game.World.Layers.NameOf(LayerNo.WEAPON));
    }

    [Theory]
    [InlineData("sucai", true, false, false, false)]
    [InlineData("common", false, true, false, false)]
    [InlineData("oppo", false, false, true, false)]
    [InlineData("vivo", false, false, false, true)]
    [InlineData("", false, false, false, false)]
    [InlineData("Sucai", false, false, false, false)]
    public void The_channel_tests_compare_exact_names(string channel, bool sucai, bool common, bool oppo, bool vivo)
    {
        PlatformOverrides.Channel = channel;
        Assert.Equal((sucai, common, oppo, vivo), (Constant.IsSucaiChannel(), Constant.IsCommonChannel(), Constant.IsOppoChannel(), Constant.IsVivoChannel()));
    }

    [Theory]
    [InlineData("sucai", "318204", true)]
    [InlineData("desktop", "990002", true)]
    [InlineData("desktop", "318204", false)]
    public void A_test_build_is_a_test_project_or_the_sucai_channel(string channel, string projectId, bool isTest)
    {
        // Either condition is enough: "desktop" passes through project 990002, and "sucai" passes
        // although project 318204 alone does not.
        PlatformOverrides.Channel = channel;
        PlatformOverrides.ProjectId = projectId;
        Assert.Equal(isTest, Constant.IsTest());
    }

    [Fact]
    public void Off_android_the_rewarded_button_is_never_force_hidden()
    {
        Assert.False(Constant.ForceHideRVBtn());
    }

    [Fact]
    public void The_movable_pin_hint_flag_is_the_presence_of_its_key()
    {
        Assert.False(Constant.HadShownMovablePinNavigation());
        Constant.SetShownMovablePinNavigation();
        Assert.True(Constant.HadShownMovablePinNavigation());
        // A stored 0 still reads as shown, because the key's presence decides and not its value.
        _game.World.Preferences.SetInt(Constant.HadShownMovablePinNavigationKey, 0);
        Assert.True(Constant.HadShownMovablePinNavigation());
    }
}
