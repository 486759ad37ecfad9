using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.UI;

/// <summary>Something drawn on a canvas that the pointer can hit: an image or a text.</summary>
public abstract class Graphic : Component
{
    RectTransform? _rect;

    [SerializeField] public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this graphic. Decorations turn it off so presses reach what is under them.</summary>
    [SerializeField] public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour the graphic is multiplied by at draw time; buttons write their pressed and disabled tints here.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The size this graphic would like when a layout or size fitter asks; zero means no preference.</summary>
    public virtual Vector2 PreferredSize => Vector2.Zero;

    /// <summary>Whether a point in this object's space lies on the graphic. The whole rectangle by default.</summary>
    public virtual bool HitTestLocal(Vector2 local) => RectTransform.Rect.Contains(local);
}
