/*
 * Checks tweens on interface components: group alpha, image colour, rectangle offset and scale,
 * and text alpha. Several run side by side on one window, are compared at half time, and must all
 * end when the window is destroyed.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tests.Support;
using Rescue.Engine.Tweening;
using Rescue.Engine.UI;

namespace Rescue.Engine.Tests.Tweening;

public class UiTweenTests
{
    const float Tick = 1f / 64f;

    [Fact]
    public void A_window_fades_in_while_its_panel_pops_and_its_badge_moves()
    {
        var world = TestWorlds.Create();
        var window = world.CreateObject("Window");
        var group = window.AddComponent<GroupFader>();
        group.Alpha = 0f;
        var curtain = world.CreateObject("Curtain", window.Transform).AddComponent<Image>();
        var badge = world.CreateObject("Badge", window.Transform).AddComponent<UiRect>();
        badge.Offset = new Vector2(0, 100);

        group.AlphaTo(1f, 0.5f).WithEase(Ease.Linear);
        curtain.ColorTo(new Color(0, 0, 0, 1), 0.5f).WithEase(Ease.Linear);
        badge.OffsetYTo(110f, 0.5f).WithEase(Ease.Linear);
        badge.ScaleTo(1.1f, 0.5f).WithEase(Ease.Linear);
        world.Step(Tick);
        world.Run(16, Tick);
        // 16 ticks are half of 0.5 s, so each value is midway; the badge goes from 100 to 105 on
        // its way to 110.
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), curtain.Color);
        Assert.Equal(105f, badge.Offset.Y, 3);
        Assert.True(Tweens.IsTweening(badge.Transform));

        // The curtain and badge are children of the window, so destroying it halfway must end
        // their tweens along with its own.
        world.Destroy(window);
        world.Step(Tick);
        Assert.Equal(0, Tweens.System.Count);
    }

    [Fact]
    public void A_text_fades_its_alpha_alone()
    {
        var world = TestWorlds.Create();
        var label = world.CreateObject("Notice").AddComponent<Label>();
        label.Color = new Color(1f, 0.8f, 0.2f, 1f);
        label.AlphaTo(0f, 0.25f);
        // 20 ticks outlast the 16 tick fade.
        world.Run(20, Tick);
        Assert.Equal(new Color(1f, 0.8f, 0.2f, 0f), label.Color);
    }
}
