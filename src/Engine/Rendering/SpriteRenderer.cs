using Rescue.Engine.Core;

namespace Rescue.Engine.Rendering;

/// <summary>
/// Draws a sprite as a flat picture facing the camera's way in the object's xy plane, sized by the
/// sprite's world size times the object's scale. Sprites are always blended, so they draw with the
/// transparent geometry, ordered by <see cref="DrawOrder"/> and then back to front.
/// </summary>
public sealed class SpriteRenderer : Component
{
    [FromContent] public Sprite? Sprite { get; set; }
    /// <summary>Multiplies the sprite's pixels; alpha fades it.</summary>
    [FromContent] public Color Color { get; set; } = Color.White;
    [FromContent] public bool FlipX { get; set; }
    [FromContent] public bool FlipY { get; set; }
    /// <summary>Higher draws later (on top) among sprites of the same render queue.</summary>
    [FromContent] public int DrawOrder { get; set; }
    [FromContent] public int RenderQueue { get; set; } = Material.TransparentQueue;
}
