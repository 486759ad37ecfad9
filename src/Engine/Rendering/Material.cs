using Rescue.Engine.Resources;

namespace Rescue.Engine.Rendering;

/// <summary>How a surface is drawn: colour with alpha and the render queue that orders transparent drawing.</summary>
public sealed class Material : Asset
{
    public Color Color { get; set; } = Color.White;

    /// <summary>2000 and below draw as opaque geometry; above it, back to front.</summary>
    public int RenderQueue { get; set; } = 2000;

    public Material Clone() => new() { Name = Name, Color = Color, RenderQueue = RenderQueue };
}
