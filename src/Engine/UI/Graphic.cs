using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.UI;

/// <summary>Something drawn on a canvas that the pointer can hit: an image or a text.</summary>
public abstract class Graphic : Component
{
    UiRect? _rect;

    [FromContent] public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this graphic. Decorations turn it off so presses reach what is under them.</summary>
    [FromContent] public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour the graphic is multiplied by at draw time; buttons write their pressed and disabled tints here.</summary>
    public Color Tint { get; set; } = Color.White;

    public UiRect UiRect => _rect ??= GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    /// <summary>The size this graphic would like when a layout or size fitter asks; zero means no preference.</summary>
    public virtual Vector2 PreferredSize => Vector2.Zero;

    /// <summary>Whether a point in this object's space lies on the graphic. The whole rectangle by default.</summary>
    public virtual bool HitTestLocal(Vector2 local) => UiRect.Rect.Contains(local);
}
