using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Tests.Support;
using Rescue.Engine.UI;

namespace Rescue.Engine.Tests.UI;

/// <summary>The layout runs once a frame; what changes after it (a scene loaded at the end of the frame, a
/// resized window) is laid out before it is drawn or pressed.</summary>
public class LayoutPassTests
{
    static readonly Vector2 s_centre = new(270, 480);

    [Fact]
    public void A_canvas_that_arrives_after_the_frame_is_drawn_and_pressed_at_once()
    {
        var world = UiWorlds.Create();
        world.AddCanvas("Windows").SceneObject.AddRect("Panel", new Vector2(400, 400)).With<Image>();
        world.Run(1);
        var ui = world.GetSystem<UiSystem>();
        Assert.Same(ui.DrawItems, ui.LayoutForDrawing());

        var popup = world.AddCanvas("Popup");
        popup.DrawOrder = 1;
        var button = popup.SceneObject.AddRect("Button", new Vector2(100, 100)).With<Image>();
        var clicks = new List<string>();
        button.SceneObject.AddComponent<PointerEventTrigger>().Add(PointerKind.Click, _ => clicks.Add("Button"));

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
        Assert.Same(corner, ui.RaycastUi(new Vector2(500, 920)));

        world.Screen.Width = 1080;
        world.Screen.Height = 1920;
        world.Pointer(new Vector2(1040, 1880), down: false);

        Assert.Same(corner, ui.RaycastUi(new Vector2(1040, 1880)));
    }
}
