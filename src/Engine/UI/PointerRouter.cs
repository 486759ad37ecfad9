using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Input;

namespace Rescue.Engine.UI;

/// <summary>
/// Turns the single pointer (the first finger, else the left mouse button) into pointer events.
/// A press goes to the top-most UI graphic under it that takes the pointer; where there is none, to
/// the world object a ray from the main camera meets. Each event goes to the first object, from the
/// hit object up through its parents, that handles it, and there to every component that does (a
/// button and a pointer-event trigger on one cell both hear the press). Per press:
/// down; begin drag once the pointer has moved <see cref="UiSystem.DragThreshold"/> pixels (if the drag
/// goes to another object than the press, the press ends there with an up and can no longer click);
/// drag on every frame it moves; on release up, end drag, then click when the release is over the
/// object that took the press.
/// </summary>
internal sealed class PointerRouter(UiSystem ui)
{
    bool _pressed;
    bool _eligibleForClick;
    SceneObject? _pressTarget;
    SceneObject? _dragTarget;
    PointerEvent _data = new();
    Vector2 _lastPosition;
    // Made once: it hands the event in _data to each listener.
    Action<Component>? _deliver;

    public Vector2 PointerPosition(InputState input) =>
        input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;

    public void Route(InputState input)
    {
        bool down;
        Vector2 position;
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            down = touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            position = touch.Position;
        }
        else
        {
            down = input.GetMouseButton(0);
            position = input.MousePosition;
        }

        if (down && !_pressed) Press(position);
        else if (down) Hold(position);
        else if (_pressed) Release(position);
    }

    void Press(Vector2 position)
    {
        _pressed = true;
        _eligibleForClick = true;
        _lastPosition = position;
        var (hit, worldPoint) = HitAt(position);
        _data = new PointerEvent
        {
            Position = position,
            PressPosition = position,
            CurrentObject = hit,
            PressedObject = hit,
            WorldPosition = worldPoint,
        };
        var downTarget = Find(hit, PointerKind.Press);
        _pressTarget = downTarget ?? Find(hit, PointerKind.Click);
        _dragTarget = Find(hit, PointerKind.Drag);
        Send(downTarget, PointerKind.Press);
    }

    void Hold(Vector2 position)
    {
        _data.Delta = position - _lastPosition;
        _data.Position = position;
        _lastPosition = position;
        if (_dragTarget is null || !Alive(_dragTarget)) return;

        if (!_data.Dragging && Vector2.Distance(position, _data.PressPosition) >= ui.DragThreshold)
        {
            _data.Dragging = true;
            Send(_dragTarget, PointerKind.DragStart);
            if (_pressTarget is not null && _pressTarget != _dragTarget)
            {
                Send(_pressTarget, PointerKind.Release);
                _eligibleForClick = false;
                _pressTarget = null;
            }
        }
        if (_data.Dragging && _data.Delta != Vector2.Zero)
            Send(_dragTarget, PointerKind.Drag);
    }

    void Release(Vector2 position)
    {
        _pressed = false;
        _data.Delta = position - _lastPosition;
        _data.Position = position;
        var (hit, worldPoint) = HitAt(position);
        _data.CurrentObject = hit;
        _data.WorldPosition = worldPoint;

        var press = _pressTarget;
        Send(press, PointerKind.Release);
        if (_data.Dragging) Send(_dragTarget, PointerKind.DragEnd);
        if (press is not null && _eligibleForClick && Find(hit, PointerKind.Click) == press)
            Send(press, PointerKind.Click);

        _pressTarget = null;
        _dragTarget = null;
    }

    (SceneObject? Hit, Vector3? WorldPoint) HitAt(Vector2 position)
    {
        if (ui.RaycastUi(position) is { } graphic) return (graphic.SceneObject, null);
        if (ui.PickWorld(position) is { } pick) return (pick.Object, pick.Point);
        return (null, null);
    }

    /// <summary>The first object, from <paramref name="obj"/> up its parents, with a component that handles the event.</summary>
    static SceneObject? Find(SceneObject? obj, PointerKind kind)
    {
        for (var t = obj?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (Hears(components[i], kind)) return t.SceneObject;
        }
        return null;
    }

    /// <summary>A listener only counts for the kinds it hears, so a cell that listens to presses alone
    /// does not take the drags that should scroll the view around it.</summary>
    static bool Hears(Component component, PointerKind kind) =>
        component is IPointerListener listener && component.IsRunning && (listener.Hears & kind) != 0;

    void Send(SceneObject? target, PointerKind kind)
    {
        if (target is null || !Alive(target)) return;
        _data.Kind = kind;
        _deliver ??= c => ((IPointerListener)c).OnPointer(_data);
        // A listener may add or remove components: the event goes to those the object had when it was sent.
        var listeners = ListPool<Component>.Rent();
        listeners.AddRange(target.Components);
        foreach (var component in listeners)
            if (Hears(component, kind))
                ui.World.Lifecycle.Invoke(component, _deliver, Name(kind));
        ListPool<Component>.Return(listeners);
    }

    static string Name(PointerKind kind) => kind switch
    {
        PointerKind.Press => nameof(PointerKind.Press),
        PointerKind.Release => nameof(PointerKind.Release),
        PointerKind.Click => nameof(PointerKind.Click),
        PointerKind.DragStart => nameof(PointerKind.DragStart),
        PointerKind.Drag => nameof(PointerKind.Drag),
        PointerKind.DragEnd => nameof(PointerKind.DragEnd),
        _ => kind.ToString(),
    };

    static bool Alive(SceneObject obj) => !obj.IsDestroyed && obj.ActiveInTree;
}
