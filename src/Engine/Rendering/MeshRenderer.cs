using Rescue.Engine.Core;

namespace Rescue.Engine.Rendering;

/// <summary>Draws one primitive shape with a material at the object's pose.</summary>
public sealed class MeshRenderer : Component
{
    [SerializeField] public MeshShape Shape { get; set; } = MeshShape.Box;
    [SerializeField] public Material Material { get; set; } = new();
}
