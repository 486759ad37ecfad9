using Rescue.Engine.Rendering;

namespace Rescue.Engine.Effects;

/// <summary>A colour of a gradient at a point of its 0-to-1 span.</summary>
public sealed class GradientKey
{
    public float Time { get; set; }
    public Color Color { get; set; } = Color.White;
}
