using Rescue.Engine.Core;

namespace Rescue.Game.Level;

/// <summary>Marks the two ends of an off-mesh link for the level editor's line between them; it does nothing in play.</summary>
public sealed class OffMeshLinkVisualize : Component
{
    [FromContent] Transform? _start;
    [FromContent] Transform? _end;

    public Transform? LinkStart => _start;
    public Transform? LinkEnd => _end;
}
