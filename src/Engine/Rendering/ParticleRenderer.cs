using Rescue.Engine.Core;

namespace Rescue.Engine.Rendering;

/// <summary>
/// How the particle system on the same object looks: each particle is a billboard of
/// <see cref="Sprite"/> (a soft round glow when unset), blended by alpha or, for sparks and
/// glows, added onto what is behind.
/// </summary>
public sealed class ParticleRenderer : Component
{
    [FromContent] public Sprite? Sprite { get; set; }
    [FromContent] public bool Additive { get; set; }
    [FromContent] public int RenderQueue { get; set; } = Material.TransparentQueue;
}
