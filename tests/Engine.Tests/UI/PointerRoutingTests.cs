/*
 * Checks which object receives a press and which events follow from it, for canvases, scroll views
 * and world objects. A test builds a scene, runs a frame so that the rectangles are laid out, then
 * sends a tap, a drag or raw input snapshots and reads counters or a log filled by the handlers.
 * UI that blocks raycasts comes first, and the world is asked only where no such UI lies under the
 * pointer. AddPickableWorldObject supplies the world side with a picker that works by screen
 * distance, so no colliders are needed.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tests.Support;
using Rescue.Engine.UI;

namespace Rescue.Engine.Tests.UI;

public class PointerRoutingTests
{
    // 540 x 960 pixels show the 1080 x 1920 canvas at half size; the screen centre is (270, 480).
    static readonly Vector2 s_centre = new(270, 480);

    [Theory]
    [InlineData(1f, true, true, "Button")]
    [InlineData(0f, true, true, "Button")]      // invisible but still blocking: the window takes the press
    [InlineData(0f, true, false, "Pin")]        // the hidden-window convention: presses reach the level
    [InlineData(1f, false, true, "Button")]     // not interactable still blocks; the button just does nothing
    public void A_press_goes_to_the_button_or_through_hidden_windows_to_the_world_object_behind(
        float windowAlpha, bool interactable, bool blocks, string expected)
    {
        var world = UiWorlds.Create();
        // The pin lies behind the window's centre, so a press the window lets through shows up in
        // pinDowns.
        var (pin, trigger) = AddPickableWorldObject(world);
        var canvas = world.AddCanvas();
        var window = canvas.SceneObject.AddRect("Window", new Vector2(800, 800));
        var group = window.With<GroupFader>();
        group.Alpha = windowAlpha;
        group.Interactable = interactable;
        group.BlocksRaycasts = blocks;
        window.With<Image>();
        var panel = window.SceneObject.AddRect("Panel", new Vector2(600, 600));
        // A nested group with default settings must not undo the outer one: the button below it
        // still follows the window's alpha, interactable and blocking values.
        panel.With<GroupFader>();
        var buttonRect = panel.SceneObject.AddRect("Button", new Vector2(300, 120));
        buttonRect.With<Image>();
        var button = buttonRect.With<Button>();
        int clicks = 0, pinDowns = 0;
        button.OnClick.AddListener(() => clicks++);
        trigger.Add(PointerKind.Press, _ => pinDowns++);
        world.Run(1);

        world.Tap(s_centre);

        var ui = world.GetSystem<UiSystem>();
        // A press counted by the pin wins; otherwise the answer is the topmost graphic under the
        // point, or "nothing" when there is none.
        string took = pinDowns > 0 ? "Pin" : ui.RaycastUi(s_centre)?.Name ?? "nothing";
        Assert.Equal(expected, took);
        // Blocking and clicking are separate: with interactable off the button still takes the
        // press, so the pin gets nothing, but the click count stays 0.
        Assert.Equal(expected == "Button" && interactable ? 1 : 0, clicks);
        Assert.Equal(expected == "Button", ui.IsPointerOverUI());
        // An invisible button stays in the draw list with alpha 0, and Single also checks that it
        // is listed just once.
        Assert.Equal(windowAlpha, ui.DrawItems.Single(i => i.Graphic.Name == "Button").Alpha);
    }

    [Fact]
    public void A_tap_clicks_a_button_in_a_scroll_view_but_a_drag_scrolls_the_view_and_does_not_click()
    {
        var world = UiWorlds.Create();
        var canvas = world.AddCanvas();
        var view = canvas.SceneObject.AddRect("View", new Vector2(600, 400));
        view.With<RectMask>();
        view.With<Image>();
        var scroll = view.With<ScrollView>();
        scroll.Vertical = false;
        // With inertia the content would glide on after the release, and the offset could not be
        // compared with the drag distance.
        scroll.Inertia = false;
        var content = view.SceneObject.AddRect("Content", new Vector2(1800, 400), anchor: new Vector2(0, 0.5f), pivot: new Vector2(0, 0.5f));
        scroll.Content = content;
        // The content's left edge starts at 120 pixels, and the button's centre is 300 units or
        // 150 pixels further right, which is the tapped point 270.
        var buttonRect = content.SceneObject.AddRect("Button", new Vector2(400, 300), anchor: new Vector2(0, 0.5f), position: new Vector2(300, 0));
        buttonRect.With<Image>();
        var button = buttonRect.With<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        world.Run(1);
        var onButton = new Vector2(270, 480); // view's left edge is at 270 - 150 = 120 px; the button spans 120..320 px

        world.Tap(onButton);
        Assert.Equal(1, clicks);

        world.Drag(onButton, onButton - new Vector2(100, 0));
        Assert.Equal(1, clicks);
        // 100 pixels at half scale are 200 units. The content is 1200 units wider than the view,
        // so this move is well within its range.
        Assert.Equal(-200f, content.Offset.X, 2);
        // Once the scroll view takes over the drag, the button must let go of its pressed state as
        // well as lose the click.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_click_whose_press_and_release_fall_between_two_frames_still_presses_and_clicks()
    {
        var world = UiWorlds.Create();
        var canvas = world.AddCanvas();
        var buttonRect = canvas.SceneObject.AddRect("Button", new Vector2(300, 120));
        buttonRect.With<Image>();
        var button = buttonRect.With<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        world.Run(1);

        // A fast click or a touchpad tap: the backend saw the button go down and up again, never held.
        world.Step(1f / 60f, new Input.InputSnapshot { MousePosition = s_centre, MouseTaps = 1 });
        Assert.True(world.Input.GetMouseButtonDown(0));
        // This snapshot reports no tap, so the release seen now was kept back from the step
        // before. Press and release thus fall in separate frames, and code that polls the input
        // sees both.
        world.Step(1f / 60f, new Input.InputSnapshot { MousePosition = s_centre });
        Assert.True(world.Input.GetMouseButtonUp(0));

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_world_object_with_a_trigger_gets_press_drag_end_drag_and_click_in_that_order()
    {
        var world = UiWorlds.Create();
        var (_, trigger) = AddPickableWorldObject(world);
        // An empty canvas has nothing to hit and must not keep the press from the world object.
        world.AddCanvas();
        var log = new List<string>();
        trigger.Add(PointerKind.Press, d => log.Add($"down {d.Position.X}"));
        trigger.Add(PointerKind.Drag, d => log.Add($"drag {d.Position.X}"));
        trigger.Add(PointerKind.DragEnd, d => log.Add($"end {d.Position.X}"));
        trigger.Add(PointerKind.Click, d => log.Add($"click {d.Position.X}"));
        world.Run(1);

        // Four steps over 40 pixels move 10 pixels each, which gives the drags at 280 to 310. The
        // end stays within the picker's 100 pixels, so a click follows the end of the drag.
        world.Drag(s_centre, s_centre + new Vector2(40, 0), steps: 4);

        Assert.Equal(["down 270", "drag 280", "drag 290", "drag 300", "drag 310", "end 310", "click 310"], log);
    }

    [Fact]
    public void A_short_wiggle_is_no_drag_and_a_release_off_the_object_is_no_click()
    {
        var world = UiWorlds.Create();
        var (_, trigger) = AddPickableWorldObject(world);
        world.AddCanvas();
        var log = new List<string>();
        // None is left out because it is no event to listen for. The log then shows the full order
        // of events and also which ones did not come.
        foreach (var kind in Enum.GetValues<PointerKind>().Where(k => k != PointerKind.None)) trigger.Add(kind, _ => log.Add(kind.ToString()));
        world.Run(1);

        // Five pixels in total stay below the drag threshold, so this counts as a plain tap.
        world.Drag(s_centre, s_centre + new Vector2(5, 0));
        Assert.Equal(["Press", "Release", "Click"], log);

        log.Clear();
        // The target is about 537 pixels from the centre, far outside the picker's reach. Release
        // and DragEnd still go to the object that was pressed, but there is no click.
        world.Drag(s_centre, new Vector2(10, 10));
        Assert.Equal(["Press", "DragStart", "Drag", "Drag", "Drag", "Drag", "Drag", "Release", "DragEnd"], log);
    }

    [Fact]
    public void The_higher_sorted_canvas_takes_the_press_and_a_canvas_inside_another_is_part_of_it()
    {
        var world = UiWorlds.Create();
        var low = world.AddCanvas("Windows");
        var high = world.AddCanvas("Popups");
        // The toast overlaps the panel at the centre, so only the draw order decides who is hit
        // there.
        high.DrawOrder = 5;
        var lowImage = low.SceneObject.AddRect("Panel", new Vector2(400, 400)).With<Image>();
        var inner = low.SceneObject.AddRect("Inner", new Vector2(400, 400), position: new Vector2(0, 500));
        inner.With<Canvas>();
        var innerImage = inner.SceneObject.AddRect("Badge", new Vector2(100, 100)).With<Image>();
        var highImage = high.SceneObject.AddRect("Toast", new Vector2(200, 200)).With<Image>();
        world.Run(1);

        var ui = world.GetSystem<UiSystem>();
        Assert.Same(highImage, ui.RaycastUi(s_centre));
        Assert.Same(innerImage, ui.RaycastUi(s_centre + new Vector2(0, 250)));
        // Draw order runs from back to front. The inner canvas keeps its place in the outer one,
        // so its badge comes before the toast.
        Assert.Equal([lowImage, innerImage, highImage], ui.DrawItems.Select(i => (Graphic)i.Graphic));
    }

    /// <summary>A main camera and a world object the picker finds within 100 pixels of the screen centre.</summary>
    static (SceneObject Pin, PointerEventTrigger Trigger) AddPickableWorldObject(World world)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -50);
        cameraObject.AddComponent<Camera>();
        world.Add(cameraObject);
        var pin = new SceneObject("Pin");
        var trigger = pin.AddComponent<PointerEventTrigger>();
        world.Add(pin);
        var touchArea = new SceneObject("TouchArea");
        touchArea.Transform.SetParent(pin.Transform, worldPositionStays: false);
        // The picker turns the ray's origin back into a pixel through the main camera, so that
        // camera has to be in the world before a pointer event arrives. It returns the child and
        // not the pin itself, so the trigger is reached only if the event climbs to the parent.
        world.GetSystem<UiSystem>().WorldPicker = (w, ray) =>
        {
            var screen = Camera.Main(w)!.WorldToScreenPoint(ray.Origin);
            return Vector2.Distance(new Vector2(screen.X, screen.Y), s_centre) < 100 ? new WorldPick(touchArea, Vector3.Zero) : null;
        };
        return (pin, trigger);
    }
}
