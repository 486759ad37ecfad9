using Rescue.Engine.Core;

namespace Rescue.Engine.Navigation;

/// <summary>
/// A way placed in a level between two points that walking cannot join (a pipe from its entrance to
/// its exit). Its ends follow the two transforms and are taken onto the nearest walkable stretch;
/// an agent crossing it reports link type <see cref="OffMeshLinkType.Manual"/> and this component.
/// </summary>
public sealed class OffMeshLink : Component
{
    Transform? _start;
    Transform? _end;
    bool _bidirectional = true;
    bool _activated = true;

    [FromContent] public Transform? StartTransform { get => _start; set { _start = value; Version++; } }
    [FromContent] public Transform? EndTransform { get => _end; set { _end = value; Version++; } }

    /// <summary>Crossed both ways; otherwise only from start to end.</summary>
    [FromContent] public bool Bidirectional { get => _bidirectional; set { _bidirectional = value; Version++; } }

    /// <summary>An inactive link stays in place but no path takes it.</summary>
    [FromContent] public bool Activated { get => _activated; set { _activated = value; Version++; } }

    internal int Version { get; private set; }

    protected override void OnActivated() => World.GetSystem<NavigationSystem>().Register(this);
    protected override void OnDeactivated() => World.GetSystem<NavigationSystem>().Unregister(this);
}
