using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.UI;

public enum ImageShape
{
    Rectangle,
    Ellipse,
}

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle (or fitted, with preserve aspect).</summary>
    Simple,
    /// <summary>Nine-slice: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced,
}

/// <summary>
/// A picture or a filled shape on a canvas. With a sprite it draws the sprite tinted by its colour
/// (stretched, fitted to keep its aspect, or nine-sliced). Without one it draws a rectangle with
/// rounded corners or an ellipse, in one colour or a vertical gradient, with an optional outline;
/// either may cast a drop shadow.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Canvas units per sprite pixel at a sprite's own size: a 100-pixels-per-unit sprite shows one unit per pixel.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    Sprite? _sprite;
    [FromContent] public Sprite? Sprite { get => _sprite; set => LayoutChanges.Set(ref _sprite, value); }
    ImageType _type = ImageType.Simple;
    [FromContent] public ImageType Type { get => _type; set => LayoutChanges.Set(ref _type, value); }
    bool _preserveAspect;
    /// <summary>Fit the sprite inside the rectangle without stretching it; the rest stays empty and lets presses through.</summary>
    [FromContent] public bool PreserveAspect { get => _preserveAspect; set => LayoutChanges.Set(ref _preserveAspect, value); }
    [FromContent] public ImageShape Shape { get; set; } = ImageShape.Rectangle;
    /// <summary>Corner radius in canvas units; clamped to half the shorter side when drawn.</summary>
    [FromContent] public float CornerRadius { get; set; }
    /// <summary>When set, the fill runs from <see cref="Graphic.Color"/> at the top to this colour at the bottom.</summary>
    [FromContent] public Color? GradientBottom { get; set; }
    [FromContent] public Color OutlineColor { get; set; } = Color.Clear;
    [FromContent] public float OutlineWidth { get; set; }
    [FromContent] public Color ShadowColor { get; set; } = Color.Clear;
    /// <summary>Where the shadow falls, canvas units (y up, so negative is below).</summary>
    [FromContent] public Vector2 ShadowOffset { get; set; } = new(0f, -10f);

    /// <summary>The sprite's own size in canvas units.</summary>
    public override Vector2 PreferredSize =>
        Sprite is null ? Vector2.Zero : new Vector2(Sprite.Rect.Width, Sprite.Rect.Height) * (ReferencePixelsPerUnit / Sprite.PixelsPerUnit);

    /// <summary>Where the picture is drawn: the whole rectangle, or the centred part that keeps the sprite's aspect.</summary>
    public Platform.Rect DrawRect
    {
        get
        {
            var r = UiRect.Rect;
            if (Sprite is null || !PreserveAspect || Type == ImageType.Sliced || Sprite.Rect.Height <= 0f || r.Height <= 0f) return r;
            float aspect = Sprite.Rect.Width / Sprite.Rect.Height;
            float width = r.Width, height = r.Height;
            if (width / height > aspect) width = height * aspect;
            else height = width / aspect;
            return new Platform.Rect(r.X + (r.Width - width) * 0.5f, r.Y + (r.Height - height) * 0.5f, width, height);
        }
    }

    public override bool HitTestLocal(Vector2 local)
    {
        var r = DrawRect;
        if (!r.Contains(local)) return false;
        if (Shape != ImageShape.Ellipse || r.Width <= 0f || r.Height <= 0f) return true;
        var d = (local - r.Center) / new Vector2(r.Width / 2f, r.Height / 2f);
        return d.LengthSquared() <= 1f;
    }
}
