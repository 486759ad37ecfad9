using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

/// <summary>What a pointer event tells its receiver. Positions are screen pixels from the bottom-left corner.</summary>
public sealed class PointerEventData
{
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

public enum PointerEventKind
{
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
}

/// <summary>Receives the press: the first object up the parents of the hit that has this handler takes it.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }
/// <summary>Told when the press it took ends, wherever the pointer is then.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }
/// <summary>Told when a press it took ends over it again.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }
public interface IDragHandler { void OnDrag(PointerEventData data); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }
