using System.Numerics;
using Rescue.Engine.Platform;
using Rescue.Engine.Resources;

namespace Rescue.Engine.Rendering;

/// <summary>
/// A picture cut from a texture: the pixel rectangle (origin bottom-left of the texture), the pivot
/// (0 to 1 within the rectangle), how many pixels make one world unit, and the border in pixels
/// (left, bottom, right, top) that stays unscaled when the sprite is stretched as a nine-slice panel.
/// </summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be above 0");
        Border = border;
        Name = name ?? texture.Name;
    }

    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Width and height in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The rectangle as texture coordinates (0 to 1, v from the top as the pixels are stored): left, top, right, bottom.</summary>
    public Vector4 UvBounds => new(
        Rect.X / Texture.Width,
        1f - Rect.YMax / Texture.Height,
        Rect.XMax / Texture.Width,
        1f - Rect.Y / Texture.Height);
}
