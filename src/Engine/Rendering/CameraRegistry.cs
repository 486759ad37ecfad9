using Rescue.Engine.Core;

namespace Rescue.Engine.Rendering;

/// <summary>The cameras between their OnActivated and OnDeactivated, so finding the main camera, which input,
/// framing and drawing do many times a frame, looks at a handful of cameras instead of every object.</summary>
internal sealed class CameraRegistry : EngineSystem
{
    public List<Camera> Enabled { get; } = [];
}
