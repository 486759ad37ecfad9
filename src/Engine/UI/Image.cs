using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.UI;

public enum ImageShape
{
    Rectangle,
    Ellipse,
}

/// <summary>
/// A filled shape on a canvas: a rectangle with rounded corners or an ellipse, in one colour or a
/// vertical gradient, with an optional outline and drop shadow. The game's art is drawn this way,
/// so panels, buttons, badges and icons need no picture files.
/// </summary>
public sealed class Image : Graphic
{
    [SerializeField] public ImageShape Shape { get; set; } = ImageShape.Rectangle;
    /// <summary>Corner radius in canvas units; clamped to half the shorter side when drawn.</summary>
    [SerializeField] public float CornerRadius { get; set; }
    /// <summary>When set, the fill runs from <see cref="Graphic.Color"/> at the top to this colour at the bottom.</summary>
    [SerializeField] public Color? GradientBottom { get; set; }
    [SerializeField] public Color OutlineColor { get; set; } = Color.Clear;
    [SerializeField] public float OutlineWidth { get; set; }
    [SerializeField] public Color ShadowColor { get; set; } = Color.Clear;
    /// <summary>Where the shadow falls, canvas units (y up, so negative is below).</summary>
    [SerializeField] public Vector2 ShadowOffset { get; set; } = new(0f, -10f);

    public override bool HitTestLocal(Vector2 local)
    {
        var r = RectTransform.Rect;
        if (!r.Contains(local)) return false;
        if (Shape != ImageShape.Ellipse || r.Width <= 0f || r.Height <= 0f) return true;
        var d = (local - r.Center) / new Vector2(r.Width / 2f, r.Height / 2f);
        return d.LengthSquared() <= 1f;
    }
}
