/*
 * Tests three helpers of the display: the on-screen log, the padding for a screen's safe area and
 * the camera that follows the main one. UI objects are built detached and then hung under a new
 * canvas, after which one frame lets them start and lay themselves out. The log depends on a debug
 * flag of the world and a static menu switch, both set before it is placed.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Platform;
using Rescue.Engine.Rendering;
using Rescue.Engine.UI;
using Rescue.Game.Services;
using Rescue.Game.Tests.Support;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.Services;

public sealed class DisplayHelperTests : IDisposable
{
    readonly GameTestWorld _game = new(start: false);

    /// <summary>
    /// The menu switches are static and would carry over into other tests, so they are reset along
    /// with the debug flag.
    /// </summary>
    public void Dispose()
    {
        DebugMenuController.ResetSwitches();
        _game.World.Application.IsDebugBuild = false;
        _game.Dispose();
    }

    /// <summary>
    /// Builds a scroll view with a label inside that grows with its text. Set the debug flag and
    /// the switch before calling, because the log is started here and would otherwise begin with
    /// the wrong state.
    /// </summary>
    DebugLog PlaceLog()
    {
        var view = new SceneObject("DebugLog");
        view.AddComponent<UiRect>();
        view.AddComponent<ScrollView>();
        var text = new SceneObject("Text");
        text.Transform.SetParent(view.Transform, false);
        text.AddComponent<UiRect>();
        var label = text.AddComponent<Label>();
        text.AddComponent<FitToContent>().VerticalFit = FitMode.PreferredSize;
        var log = view.AddComponent<DebugLog>().With("_debugText", label);
        _game.World.AddCanvasObject(view);
        _game.Run(1);
        return log;
    }

    /// <summary>
    /// Four messages give three lines: the one made of spaces is dropped without leaving an empty
    /// line. The label must show the same text as the log's own property.
    /// </summary>
    [Fact]
    public void The_on_screen_log_colours_errors_and_warnings_and_skips_blank_messages()
    {
        _game.World.Application.IsDebugBuild = true;
        DebugMenuController.ShowDebugLog = true;
        var log = PlaceLog();

        Log.Info("level loaded");
        Log.Info("   ");
        Log.Warning("slow frame");
        Log.Error("missing sprite");
        _game.Run(1);

        Assert.Equal("level loaded\n<color=yellow>slow frame</color>\n<color=red>missing sprite</color>", log.Text);
        Assert.Equal(log.Text, log.GetComponentDown<Label>()!.Text);
    }

    /// <summary>
    /// Each case has one of the two conditions met and the other not, so neither is enough by
    /// itself. The log then hides its object and collects nothing.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_on_screen_log_is_shown_only_in_a_debug_run_with_its_switch_on(bool debugRun, bool switchOn)
    {
        _game.World.Application.IsDebugBuild = debugRun;
        DebugMenuController.ShowDebugLog = switchOn;
        var log = PlaceLog();
        Log.Info("hello");
        _game.Run(1);
        Assert.False(log.SceneObject.Active);
        Assert.Equal("", log.Text);
    }

    /// <summary>
    /// Anchors are the safe area's edges as shares of the screen: 100 / 2000 = 0.05 and (100 +
    /// 1800) / 2000 = 0.95. The extent goes to zero so that the anchors alone set the size.
    /// </summary>
    [Fact]
    public void The_safe_area_anchors_the_rectangle_and_refits_only_when_the_screen_turns()
    {
        var screen = _game.World.Screen;
        screen.Width = 1000;
        screen.Height = 2000;
        screen.SafeArea = new Rect(0, 100, 1000, 1800);
        var panel = new SceneObject("Panel");
        var rect = panel.AddComponent<UiRect>();
        rect.Extent = new Vector2(50, 50);
        panel.AddComponent<SafeAreaPadding>();
        _game.World.AddCanvasObject(panel);
        _game.Run(1);

        Assert.Equal(Vector2.Zero, rect.Extent);
        Assert.Equal(new Vector2(0f, 0.05f), rect.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.95f), rect.AnchorMax);

        // A new safe area with the same screen size is ignored, so the anchor stays at 0.05
        // instead of going to 0.
        screen.SafeArea = new Rect(0, 0, 1000, 2000);
        _game.Run(1);
        Assert.Equal(new Vector2(0f, 0.05f), rect.AnchorMin);

        // Swapping width and height triggers the refit, and the margins move to the X axis: 100 /
        // 2000 and 1900 / 2000.
        screen.Width = 2000;
        screen.Height = 1000;
        screen.SafeArea = new Rect(100, 0, 1800, 1000);
        _game.Run(1);
        Assert.Equal(new Vector2(0.05f, 0f), rect.AnchorMin);
        Assert.Equal(new Vector2(0.95f, 1f), rect.AnchorMax);
    }

    /// <summary>
    /// The main camera is changed after the first frame, so copying its values once at the start
    /// would not pass; the second camera has to follow them while running.
    /// </summary>
    [Fact]
    public void The_second_camera_keeps_the_main_cameras_framing()
    {
        var main = _game.World.CreateObject("Main Camera");
        main.Tag = "MainCamera";
        var mainCamera = main.AddComponent<Camera>();
        mainCamera.HalfHeight = 40f;
        var ui = _game.World.CreateObject("UICamera").AddComponent<Camera>();
        ui.SceneObject.AddComponent<UICameraController>();
        _game.Run(1);
        mainCamera.HalfHeight = 52f;
        mainCamera.FieldOfView = 30f;
        _game.Run(1);
        Assert.Equal(52f, ui.HalfHeight);
        Assert.Equal(30f, ui.FieldOfView);
    }
}

/// <summary>
/// Objects should come here complete, with their components and fields set, since joining the
/// canvas is what starts them. Each call makes another canvas, so two objects added this way do not
/// share one.
/// </summary>
static class CanvasWorlds
{
    /// <summary>Puts a detached UI object under a fresh canvas, where it comes to life.</summary>
    public static void AddCanvasObject(this World world, SceneObject obj)
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        obj.Transform.SetParent(canvas.Transform, false);
    }
}
