using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>What a pointer event tells its receiver. Positions are screen pixels from the bottom-left corner.</summary>
public sealed class PointerEvent
{
    /// <summary>Which event this is; set before each delivery.</summary>
    public PointerKind Kind { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>True once the press moved past the drag threshold.</summary>
    public bool Dragging { get; internal set; }
    /// <summary>The object that took the press (a UI element or a world object), if any.</summary>
    public SceneObject? PressedObject { get; internal set; }
    /// <summary>The object under the pointer at this event.</summary>
    public SceneObject? CurrentObject { get; internal set; }
    /// <summary>The world point the camera ray hit, for presses on world objects.</summary>
    public Vector3? WorldPosition { get; internal set; }
}

/// <summary>The kinds of pointer event; a listener names the ones it hears as a set.</summary>
[Flags]
public enum PointerKind
{
    None = 0,
    /// <summary>The press begins on the object.</summary>
    Press = 1,
    /// <summary>The press it took ends, wherever the pointer is then.</summary>
    Release = 2,
    /// <summary>A press it took ends over it again.</summary>
    Click = 4,
    /// <summary>The press moved past the drag threshold.</summary>
    DragStart = 8,
    /// <summary>The pointer moved during a drag.</summary>
    Drag = 16,
    /// <summary>A drag ended.</summary>
    DragEnd = 32,
}

/// <summary>
/// A component that takes pointer events on its object. The router gives each event to the first
/// object, from the hit up through its parents, with an enabled listener that hears its kind.
/// </summary>
public interface IPointerListener
{
    /// <summary>The kinds this listener takes; read whenever the router looks for a receiver, so it may change.</summary>
    PointerKind Hears { get; }
    void OnPointer(PointerEvent e);
}
