using Rescue.Engine.Core;

namespace Rescue.Engine.Rendering;

/// <summary>Sunlight along the object's forward axis, plus the ambient light of the scene.</summary>
public sealed class DirectionalLight : Component
{
    [SerializeField] public Color Color { get; set; } = Color.White;
    [SerializeField] public float Intensity { get; set; } = 1f;
    [SerializeField] public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);
}
