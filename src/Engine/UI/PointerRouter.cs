using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Input;

namespace Rescue.Engine.UI;

/// <summary>
/// Turns the single pointer (the first finger, else the left mouse button) into pointer events.
/// A press goes to the top-most UI graphic under it that takes the pointer; where there is none, to
/// the world object a ray from the main camera meets. From the hit object up through its parents, the
/// first component with the matching handler receives each event. Per press:
/// down; begin drag once the pointer has moved <see cref="UiSystem.DragThreshold"/> pixels (if the drag
/// goes to another object than the press, the press ends there with an up and can no longer click);
/// drag on every frame it moves; on release up, end drag, then click when the release is over the
/// object that took the press.
/// </summary>
internal sealed class PointerRouter(UiSystem ui)
{
    bool _pressed;
    bool _eligibleForClick;
    Component? _pressTarget;
    Component? _dragTarget;
    PointerEventData _data = new();
    Vector2 _lastPosition;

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
        _data = new PointerEventData
        {
            Position = position,
            PressPosition = position,
            CurrentObject = hit,
            PressedObject = hit,
            WorldPosition = worldPoint,
        };
        var downHandler = Find<IPointerDownHandler>(hit);
        _pressTarget = downHandler ?? Find<IPointerClickHandler>(hit);
        _dragTarget = Find<IDragHandler>(hit);
        if (downHandler is not null) Send(downHandler, h => ((IPointerDownHandler)h).OnPointerDown(_data), "OnPointerDown");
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
            if (_dragTarget is IBeginDragHandler)
                Send(_dragTarget, h => ((IBeginDragHandler)h).OnBeginDrag(_data), "OnBeginDrag");
            if (_pressTarget is not null && _pressTarget != _dragTarget)
            {
                if (_pressTarget is IPointerUpHandler) Send(_pressTarget, h => ((IPointerUpHandler)h).OnPointerUp(_data), "OnPointerUp");
                _eligibleForClick = false;
                _pressTarget = null;
            }
        }
        if (_data.Dragging && _data.Delta != Vector2.Zero)
            Send(_dragTarget, h => ((IDragHandler)h).OnDrag(_data), "OnDrag");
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
        if (press is IPointerUpHandler && Alive(press)) Send(press, h => ((IPointerUpHandler)h).OnPointerUp(_data), "OnPointerUp");
        if (_data.Dragging && _dragTarget is IEndDragHandler && Alive(_dragTarget))
            Send(_dragTarget, h => ((IEndDragHandler)h).OnEndDrag(_data), "OnEndDrag");
        if (press is not null && _eligibleForClick && Alive(press) && Find<IPointerClickHandler>(hit) == press)
            Send(press, h => ((IPointerClickHandler)h).OnPointerClick(_data), "OnPointerClick");

        _pressTarget = null;
        _dragTarget = null;
    }

    (SceneObject? Hit, Vector3? WorldPoint) HitAt(Vector2 position)
    {
        if (ui.RaycastUi(position) is { } graphic) return (graphic.SceneObject, null);
        if (ui.PickWorld(position) is { } pick) return (pick.Object, pick.Point);
        return (null, null);
    }

    /// <summary>The first enabled component with handler <typeparamref name="T"/> on the object or up its parents.</summary>
    static Component? Find<T>(SceneObject? obj) where T : class
    {
        for (var t = obj?.Transform; t is not null; t = t.Parent)
            foreach (var component in t.SceneObject.Components)
                if (component is T && component.IsActiveAndEnabled) return component;
        return null;
    }

    static bool Alive(Component c) => c.IsActiveAndEnabled && c.SceneObject.ActiveInHierarchy;

    void Send(Component target, Action<Component> call, string name) => ui.World.Lifecycle.Invoke(target, call, name);
}
