using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Platform;
using Rescue.Engine.UI;

namespace Rescue.Game.Services;

/// <summary>
/// Keeps its rectangle inside the screen's safe area (clear of notches and rounded corners) by
/// anchoring it to the safe area's edges. It refits when the screen turns, and every frame while the
/// orientation is not known yet. A desktop window's safe area is the whole window.
/// </summary>
public sealed class SafeAreaPadding : Component
{
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    Orientation postOrientation = Orientation.Unknown;
#pragma warning restore IDE1006

    protected override void Update()
    {
        var screen = World.Screen;
        var orientation = screen.Orientation;
        if (orientation != Orientation.Unknown && orientation == postOrientation) return;
        postOrientation = orientation;
        Fit(screen);
    }

    void Fit(ScreenInfo screen)
    {
        if (GetComponent<UiRect>() is not { } rect || screen.Width <= 0 || screen.Height <= 0) return;
        var area = screen.SafeArea;
        rect.Extent = Vector2.Zero;
        rect.AnchorMax = new Vector2(area.XMax / screen.Width, area.YMax / screen.Height);
        rect.AnchorMin = new Vector2(area.X / screen.Width, area.Y / screen.Height);
    }
}
