using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.Platform;
using Rescue.Engine.UI;
using Rescue.Game.Services.Lumo;

namespace Rescue.Game.Services;

/// <summary>
/// The native advert area of a window, and its swap with the banner: showing the native advert
/// closes the banner, hiding it (or the window going away) brings the banner back. The area is laid
/// out once, from the smaller side of this component's rectangle; T lays it out again.
/// </summary>
public sealed class OriginAdsRect : Component
{
    public const float DropPerSide = 0.125f;
    public const float HeightPerSide = 0.56f;

#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    [FromContent] UiRect? realTrans;
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    UiRect? rectTrans;
#pragma warning restore IDE1006
    bool _laidOut;

    public UiRect? RealTrans => realTrans;

    protected override void Start()
    {
        if (!_laidOut) Init();
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.T)) Init();
    }

    protected override void OnDeactivated() => HideAds();

    /// <summary>Moves the advert's rectangle down by an eighth of the side and sizes it side x 0.56 side.</summary>
    public void Init()
    {
        rectTrans = GetComponent<UiRect>();
        _laidOut = true;
        if (rectTrans is null || realTrans is null) return;
        // The first frame comes before the canvas's first layout pass; the side must be the laid-out one.
        World.GetSystem<UiSystem>().RebuildNow(rectTrans);
        float side = Math.Min(rectTrans.Rect.Width, rectTrans.Rect.Height);
        realTrans.Offset -= new Vector2(0f, side * DropPerSide);
        realTrans.Extent = new Vector2(side, side * HeightPerSide);
    }

    public void ShowAds()
    {
        if (!_laidOut) Init();
        if (realTrans is not null)
        {
            World.GetSystem<UiSystem>().RebuildNow(realTrans);
            ADManager.Instance?.OpenNativeAd(ScreenRect(realTrans), AdsManager.NativePosition);
        }
        AdsManager.HideBanner();
    }

    public void HideAds()
    {
        ADManager.Instance?.CloseAd(AdsManager.NativePosition);
        AdsManager.ShowBanner();
    }

    /// <summary>The rectangle in screen pixels, bottom-left origin, as the advertising SDK places its views.</summary>
    static Rect ScreenRect(UiRect rect)
    {
        var canvas = rect.GetComponentUp<Canvas>(includeInactive: true);
        var corners = rect.GetWorldCorners();
        Vector2 Screen(Vector3 world) => canvas?.WorldToScreen(world) ?? new Vector2(world.X, world.Y);
        var low = Screen(corners[0]);
        var high = Screen(corners[2]);
        return new Rect(Math.Min(low.X, high.X), Math.Min(low.Y, high.Y), Math.Abs(high.X - low.X), Math.Abs(high.Y - low.Y));
    }
}
