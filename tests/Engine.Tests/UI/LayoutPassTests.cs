/*
 * Checks when the layout pass runs: at the end of a frame with a change, not in an idle frame, and
 * on demand when something changes between frames. The tests settle a small scene first, then
 * change one thing and look at the draw items, the pass counter or the object under a pixel.
 * UiSystem holds the results, so the tests read them from there and not from the components alone.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Tests.Support;
using Rescue.Engine.UI;

namespace Rescue.Engine.Tests.UI;

/// <summary>The layout runs at the end of a frame in which something it reads changed; what changes after it (a scene
/// loaded at the end of the frame, a resized window) is laid out before it is drawn or pressed.</summary>
public class LayoutPassTests
{
    /// <summary>
    /// Centre of the 540 x 960 pixel screen, on which one canvas unit is half a pixel.
    /// </summary>
    static readonly Vector2 s_centre = new(270, 480);

    [Fact]
    public void A_canvas_that_arrives_after_the_frame_is_drawn_and_pressed_at_once()
    {
        var world = UiWorlds.Create();
        world.AddCanvas("Windows").SceneObject.AddRect("Panel", new Vector2(400, 400)).With<Image>();
        world.Run(1);
        var ui = world.GetSystem<UiSystem>();
        // With nothing changed since the frame, asking for a layout hands back the very same list
        // instance, so no new one was built.
        Assert.Same(ui.DrawItems, ui.LayoutForDrawing());

        var popup = world.AddCanvas("Popup");
        popup.DrawOrder = 1;
        var button = popup.SceneObject.AddRect("Button", new Vector2(100, 100)).With<Image>();
        var clicks = new List<string>();
        button.SceneObject.AddComponent<PointerEventTrigger>().Add(PointerKind.Click, _ => clicks.Add("Button"));

        // No frame has run since the popup was added, yet its button is listed, and after the
        // panel because of the higher draw order.
        Assert.Equal(["Panel", "Button"], ui.LayoutForDrawing().Select(i => i.Graphic.Name));
        world.Tap(s_centre);
        Assert.Equal(["Button"], clicks);
    }

    [Fact]
    public void A_resized_screen_is_laid_out_before_the_pointer_is_routed()
    {
        var world = UiWorlds.Create();
        var canvas = world.AddCanvas();
        var corner = canvas.SceneObject.AddRect("Corner", new Vector2(100, 100), anchor: Vector2.One, pivot: Vector2.One).With<Image>();
        world.Run(1);
        var ui = world.GetSystem<UiSystem>();
        // At half scale the 100-unit corner covers 50 pixels, x from 490 to 540 and y from 910 to
        // 960, so (500, 920) hits it.
        Assert.Same(corner, ui.RaycastUi(new Vector2(500, 920)));

        world.Screen.Width = 1080;
        world.Screen.Height = 1920;
        world.Pointer(new Vector2(1040, 1880), down: false);

        // At 1080 x 1920 the scale is 1 and the corner covers x from 980 to 1080 and y from 1820
        // to 1920. This point lies off the old screen, so it hits only if the new size was laid
        // out.
        Assert.Same(corner, ui.RaycastUi(new Vector2(1040, 1880)));
    }

    [Fact]
    public void A_frame_in_which_nothing_changed_is_not_laid_out()
    {
        var (world, _, _, _) = Board();
        var ui = world.GetSystem<UiSystem>();
        // Board has already run until the layout is settled, so any pass counted after this would
        // come from an idle frame.
        int passes = ui.Passes;

        world.Run(5);

        Assert.Equal(passes, ui.Passes);
    }

    [Theory]
    [InlineData("offset")]
    [InlineData("moved by code")]
    [InlineData("text that sizes its rectangle")]
    [InlineData("fade")]
    [InlineData("hidden")]
    [InlineData("switched off")]
    [InlineData("new child")]
    public void A_change_is_laid_out_at_the_end_of_its_frame(string change)
    {
        var (world, panel, label, fader) = Board();
        var ui = world.GetSystem<UiSystem>();
        // Taken after the label was fitted to "short", so the later comparison is with a fitted
        // width and not with the 10 units it was made with.
        float width = label.UiRect.Size.X;

        switch (change)
        {
            case "offset": panel.Offset = new Vector2(50f, 0f); break;
            case "moved by code": panel.Transform.LocalPosition = new Vector3(50f, 0f, 0f); break;
            case "text that sizes its rectangle": label.Text = "a much longer line than before"; break;
            case "fade": fader.Alpha = 0.5f; break;
            case "hidden": label.SceneObject.Active = false; break;
            case "switched off": label.Enabled = false; break;
            default: panel.SceneObject.AddRect("Badge", new Vector2(20, 20)).With<Image>(); break;
        }
        // A single frame must be enough; a change picked up one frame late would fail the checks
        // below.
        world.Run(1);

        var items = ui.DrawItems;
        switch (change)
        {
            // Offset and transform must agree whichever of the two was written. They are equal
            // here because the panel is anchored at the centre of its parent.
            case "offset" or "moved by code": Assert.Equal(50f, panel.Offset.X); Assert.Equal(50f, panel.Transform.LocalPosition.X); break;
            case "text that sizes its rectangle": Assert.True(label.UiRect.Size.X > width); break;
            // The fader sits on the panel, so its alpha must reach the label below it as well as
            // the panel's own image.
            case "fade": Assert.All(items, i => Assert.Equal(0.5f, i.Alpha)); break;
            case "hidden" or "switched off": Assert.DoesNotContain(items, i => i.Graphic == label); break;
            default: Assert.Contains(items, i => i.Graphic.Name == "Badge"); break;
        }
    }

    /// <summary>A faded panel with a label sized to its text, laid out until it stands still.</summary>
    static (World World, UiRect Panel, Label Label, GroupFader Fader) Board()
    {
        var world = UiWorlds.Create();
        var canvas = world.AddCanvas();
        var panel = canvas.SceneObject.AddRect("Panel", new Vector2(400, 400));
        panel.With<Image>();
        var fader = panel.With<GroupFader>();
        var label = panel.SceneObject.AddRect("Label", new Vector2(10, 50)).With<Label>();
        label.Text = "short";
        label.SceneObject.AddComponent<FitToContent>().HorizontalFit = FitMode.PreferredSize;
        world.Run(3);
        return (world, panel, label, fader);
    }
}
