/*
 * Checks the log, attribution, safe-area and camera pieces of the main scene against a
 * MainSceneGame built fresh for each test. A test changes the world (a debug flag, the screen, the
 * main camera), runs frames or seconds so the components can react, and then reads what they did.
 * Some of the state is static and outlives the game, so Dispose puts the log switch back before it
 * drops the game.
 */
using Rescue.Engine.Logging;
using Rescue.Engine.Rendering;
using Rescue.Engine.UI;
using Rescue.Game.Services;
using Rescue.Game.Tests.Support;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.UI;

/// <summary>The helpers the shipped main scene carries: the on-screen log, attribution, the safe area and
/// the camera the canvas stands in front of.</summary>
public sealed class MainSceneHelpersTests : IDisposable
{
    readonly MainSceneGame _game = new();

    public void Dispose()
    {
        DebugMenuController.ShowDebugLog = false;
        _game.World.Application.IsDebugBuild = false;
        _game.Dispose();
    }

    [Fact]
    public void The_debug_menus_log_switch_shows_the_log_on_the_main_canvas_of_a_debug_run()
    {
        Assert.Null(_game.World.FindFirst<DebugLog>());

        _game.World.Application.IsDebugBuild = true;
        DebugMenuController.ShowDebugLog = true;
        // Both switches are set before the reload, and the log is looked for only in the scene
        // that comes out of it.
        _game.UI.ReloadMainScene();
        _game.RunUntilReloaded();
        Log.Warning("a slow frame");
        _game.Game.Run(2);

        var log = _game.World.FindFirst<DebugLog>()!;
        Assert.Same(_game.UI.SceneObject, log.SceneObject.GetComponentUp<Canvas>()!.SceneObject);
        Assert.Contains("<color=yellow>a slow frame</color>", log.GetComponentDown<Label>()!.Text);
        // Passes when the log lets raycasts through or its image is no target. The image is
        // fetched only in the first case's absence, when the log does block them.
        Assert.False(UiSystem.BlocksRaycasts(log.SceneObject) && log.GetComponent<Image>()!.RaycastTarget);
    }

    [Fact]
    public void Attribution_starts_once_with_the_main_scene_and_survives_its_reloads()
    {
        var first = AttributionManager.Instance;
        Assert.NotNull(first);
        _game.UI.ReloadMainScene();
        _game.RunUntilReloaded();
        Assert.Same(first, AttributionManager.Instance);
        Assert.Single(_game.World.FindAll<AttributionManager>());
    }

    [Fact]
    public void The_playing_window_keeps_inside_the_safe_area_of_a_screen_turned_sideways()
    {
        _game.World.Screen.Width = 1920;
        _game.World.Screen.Height = 1080;
        // An 80 inset on the left and 40 on the right leave 1800 of 1920, so the anchors should
        // run from about 0.0417 to 0.9792.
        _game.World.Screen.SafeArea = new Engine.Platform.Rect(80, 0, 1920 - 80 - 40, 1080);
        _game.Game.Run(2);
        var rect = _game.Playing.GetComponent<UiRect>()!;
        Assert.Equal(80f / 1920f, rect.AnchorMin.X, 4);
        Assert.Equal(1f - 40f / 1920f, rect.AnchorMax.X, 4);
    }

    [Fact]
    public void The_canvas_stands_in_front_of_a_ui_camera_that_keeps_in_step_with_the_main_camera()
    {
        var canvas = _game.UI.GetComponent<Canvas>()!;
        var main = Camera.Main(_game.World)!;
        var ui = canvas.ActiveCamera!;
        Assert.NotSame(main, ui);
        Assert.NotNull(ui.GetComponent<UICameraController>());

        // The framing eases the main camera back; the second one follows it all the way.
        main.HalfHeight += 5f;
        _game.World.RunSeconds(3f);
        Assert.Equal(main.HalfHeight, ui.HalfHeight, 3);
        Assert.Equal(main.Transform.Position, ui.Transform.Position);
    }
}
