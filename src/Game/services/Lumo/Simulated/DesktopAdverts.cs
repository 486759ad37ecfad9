using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Platform;
using Rescue.Engine.UI;

namespace Rescue.Game.Services.Lumo;

/// <summary>
/// The screens of the simulated advertising SDK, on a canvas of their own above the game's that
/// survives scene loads: one full-window card at a time, the banner strip along the bottom and the
/// native advert panel. While a card is up the game's time stands still, as it would behind a phone's
/// advert; it runs again when the card closes. An interstitial takes a moment to load, as a real one
/// does, and the game plays on meanwhile, so a player sees how a level was lost before the card covers it.
/// </summary>
public sealed class DesktopAdverts : Component
{
    public const int DrawOrder = 1000;
    public const float BannerHeight = 150f;
    /// <summary>The native panel's own size in canvas units; it is scaled to the area a window gives it.</summary>
    public static readonly Vector2 NativeSize = new(600, 336);

    Canvas _canvas = null!;
    SceneObject _banner = null!;
    SceneObject _native = null!;
    readonly List<Action> _deferred = [];
    (string Position, float CloseSeconds, double OpensAt)? _loading;

    public AdvertCard? Card { get; private set; }

    /// <summary>An interstitial asked for that has not finished loading yet.</summary>
    public bool IsLoading => _loading is not null;
    public bool IsBannerShown => _banner.Active;
    public bool IsNativeShown => _native.Active;

    /// <summary>Where the native panel stands, in screen pixels (bottom-left origin).</summary>
    public Rect NativeScreenRect { get; private set; }

    /// <summary>The adverts of the running world, made on first use under the SDK's root object.</summary>
    public static DesktopAdverts For(World world)
    {
        var found = world.FindFirst<DesktopAdverts>();
        if (found is not null) return found;
        var root = world.Find(BridgeRoot.Name) ?? world.CreateObject(BridgeRoot.Name);
        world.KeepAcrossScenes(root);
        var obj = world.CreateObject("Adverts", root.Transform);
        return obj.AddComponent<DesktopAdverts>();
    }

    protected override void OnCreated()
    {
        _canvas = SceneObject.AddComponent<Canvas>();
        _canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        _canvas.DrawOrder = DrawOrder;
        _banner = BuildBanner(Transform);
        _native = BuildNative(Transform);
        _banner.Active = false;
        _native.Active = false;
    }

    protected override void Update()
    {
        // Focus coming back resumes the game after a moment; behind an open card it must stay still.
        if (Card is not null) World.Time.TimeScale = 0f;
        if (_loading is { } loading && World.Time.UnscaledTimeSinceStart >= loading.OpensAt)
        {
            _loading = null;
            Open(loading.Position, rewarded: false, loading.CloseSeconds, null);
        }
        if (_deferred.Count == 0) return;
        var due = _deferred.ToArray();
        _deferred.Clear();
        foreach (var action in due) action();
    }

    public void ShowBanner() => _banner.Active = true;

    public void HideBanner() => _banner.Active = false;

    /// <summary>Opens an interstitial card once it has loaded for <paramref name="loadSeconds"/> of real time;
    /// it can be closed <paramref name="seconds"/> after it shows.</summary>
    public void ShowInterstitial(string position, float seconds, float loadSeconds = 0f)
    {
        if (Card is not null || _loading is not null)
        {
            Log.Info($"Advert '{position}' was not shown: another advert is open.");
            return;
        }
        if (loadSeconds > 0f) _loading = (position, seconds, World.Time.UnscaledTimeSinceStart + loadSeconds);
        else Open(position, rewarded: false, seconds, null);
    }

    /// <summary>Opens a rewarded card; <paramref name="onComplete"/> hears the outcome when the card closes.
    /// Asked while another card is open, it hears false on the next frame.</summary>
    public void ShowRewarded(string position, float seconds, Action<bool> onComplete)
    {
        if (Card is not null || _loading is not null)
        {
            Log.Info($"Rewarded advert '{position}' was not shown: another advert is open.");
            _deferred.Add(() => onComplete(false));
            return;
        }
        Open(position, rewarded: true, seconds, onComplete);
    }

    void Open(string position, bool rewarded, float seconds, Action<bool>? onComplete)
    {
        float scaleBefore = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        Card = AdvertCard.Build(Transform, position, rewarded, seconds, watched =>
        {
            Card = null;
            // A rewarded advert's requester restores the time itself; an interstitial gives back what it found.
            if (!rewarded) World.Time.TimeScale = scaleBefore == 0f ? 1f : scaleBefore;
            onComplete?.Invoke(watched);
        });
    }

    /// <summary>Places the native panel over a screen rectangle (pixels, bottom-left origin).</summary>
    public void ShowNative(Rect screen)
    {
        NativeScreenRect = screen;
        var rect = _native.GetComponent<UiRect>()!;
        // The canvas may not have been fitted to the screen yet (made this very frame).
        World.GetSystem<UiSystem>().RebuildNow(_canvas.UiRect);
        float scale = Math.Max(0.0001f, _canvas.ScaleFactor);
        // The panel keeps its own proportions and is scaled to fit the area, centred in it.
        var size = new Vector2(screen.Width, screen.Height) / scale;
        float fit = Math.Max(0.0001f, Math.Min(size.X / NativeSize.X, size.Y / NativeSize.Y));
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f);
        rect.Offset = new Vector2(screen.X, screen.Y) / scale + size / 2f;
        rect.Extent = NativeSize;
        _native.Transform.LocalScale = new Vector3(fit, fit, 1f);
        _native.Active = true;
    }

    public void HideNative() => _native.Active = false;

    static SceneObject BuildBanner(Transform parent)
    {
        var banner = AdvertUi.Box(parent, "Banner", Vector2.Zero, new Vector2(1, 0), new Vector2(0, BannerHeight), Vector2.Zero, new Vector2(0.5f, 0));
        AdvertUi.Paint(banner, "#FFFFFF", "#FFEFD2");
        var b = banner.Transform;
        AdvertUi.Icon(b, "Icon", "Icons/heart", new Vector2(100, 100), new Vector2(90, 0), new Vector2(0, 0.5f));
        AdvertUi.Text(b, "Title", "拔针救援 · 上百个关卡等你来", 44f, AdvertUi.Ink, Vector2.Zero, Vector2.One, new Vector2(-360, 0), new Vector2(-20, 0), bold: true);
        var tag = AdvertUi.Box(b, "Tag", new Vector2(1, 1), new Vector2(1, 1), new Vector2(90, 46), new Vector2(-12, -10), new Vector2(1, 1));
        AdvertUi.Paint(tag, "#00000044", radius: 12f, takesPointer: false);
        AdvertUi.Text(tag.Transform, "Text", "广告", 28f, Rescue.Engine.Rendering.Color.White, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return banner;
    }

    /// <summary>The native panel is laid out in shares of its own size: the game decides the size from the
    /// window it sits in. An icon on the left, the name and a line beside it, a call to action on the right.</summary>
    static SceneObject BuildNative(Transform parent)
    {
        var panel = AdvertUi.Box(parent, "NativeAdvert", Vector2.Zero, Vector2.Zero, NativeSize, Vector2.Zero, Vector2.Zero);
        var face = AdvertUi.Paint(panel, "#FFFFFF", "#E9F6FF", 28f);
        face.OutlineColor = AdvertUi.Hex("#BFD9EA");
        face.OutlineWidth = 4f;
        var p = panel.Transform;
        var iconBack = AdvertUi.Box(p, "IconBack", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(180, 180), new Vector2(28, 0), new Vector2(0, 0.5f));
        AdvertUi.Paint(iconBack, "#FFD36B", "#FFB648", 24f, takesPointer: false);
        AdvertUi.Icon(iconBack.Transform, "Icon", "Icons/heart", Vector2.Zero, Vector2.Zero).UiRect.Stretch(14f);
        // The texts start just right of the icon, whatever the panel's width.
        const float textLeft = 230f;
        var title = AdvertUi.Text(p, "Title", "拔针救援", 46f, AdvertUi.Hex("#FF7A1A"), new Vector2(0f, 0.5f), new Vector2(0.71f, 0.82f), new Vector2(-textLeft, 0), new Vector2(textLeft / 2f, 0), bold: true);
        title.Alignment = Align.BottomLeft;
        var line = AdvertUi.Text(p, "Line", "每天都有新关卡", 30f, AdvertUi.Muted, new Vector2(0f, 0.18f), new Vector2(0.71f, 0.48f), new Vector2(-textLeft, 0), new Vector2(textLeft / 2f, 0));
        line.Alignment = Align.TopLeft;
        // Drawn as the advertiser's button, but with nothing to open on the desktop it is no control of the game.
        var cta = AdvertUi.Box(p, "Play", new Vector2(0.84f, 0.5f), new Vector2(0.84f, 0.5f), new Vector2(150, 86), Vector2.Zero);
        var ctaFace = AdvertUi.Paint(cta, "#7BE35B", "#2FB24A", 43f, takesPointer: false);
        ctaFace.OutlineColor = Rescue.Engine.Rendering.Color.White;
        ctaFace.OutlineWidth = 5f;
        AdvertUi.Text(cta.Transform, "Text", "去玩", 36f, Rescue.Engine.Rendering.Color.White, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, bold: true);
        var tag = AdvertUi.Box(p, "Tag", new Vector2(1, 1), new Vector2(1, 1), new Vector2(76, 40), new Vector2(-10, -10), new Vector2(1, 1));
        AdvertUi.Paint(tag, "#00000044", radius: 12f, takesPointer: false);
        AdvertUi.Text(tag.Transform, "Text", "广告", 24f, Rescue.Engine.Rendering.Color.White, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return panel;
    }
}
