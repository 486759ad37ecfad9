using Rescue.Engine.Core;

namespace Rescue.Engine.Rendering;

/// <summary>Sunlight along the object's forward axis, plus the ambient light of the scene.</summary>
public sealed class DirectionalLight : Component
{
    [FromContent] public Color Color { get; set; } = Color.White;
    [FromContent] public float Intensity { get; set; } = 1f;
    [FromContent] public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);
}
