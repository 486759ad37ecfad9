using System.Numerics;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Engine.Scenes;

namespace Rescue.Game.Services;

/// <summary>
/// The current press, polled once per frame: whether it is down, where it began and is now, how far
/// and which way it has been dragged, and whether it began over the user interface. The rope cutter
/// and the finger trail read these every frame. Raises <see cref="InputEventType.BeginTouch"/> when a
/// press begins and <see cref="InputEventType.EndTouch"/> on every frame with nothing pressed.
/// The press state is run-time only: properties, so scenes neither set nor copy it.
/// </summary>
[OnlyInScene(SceneName.MAIN)]
public sealed class InputManager : SingletonComponent<InputManager>
{
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public bool _isPressed { get; private set; }
#pragma warning restore IDE1006
    /// <summary>Kept after the press ends, until the next press begins.</summary>
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public bool _pressedOnGui { get; private set; }
    public Vector3 _firstTouchPos { get; private set; }
    public Vector3 _currentTouchPos { get; private set; }
#pragma warning restore IDE1006
    /// <summary>Set on frames in which the press moved; kept otherwise.</summary>
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public Vector3 _deltaPosition { get; private set; }
    public float _dragDistance { get; private set; }
    public Vector3 _dragDirection { get; private set; }
#pragma warning restore IDE1006
    /// <summary>Degrees clockwise from screen up, 0 to 360.</summary>
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public float _dragAngle { get; private set; }
#pragma warning restore IDE1006

    protected override void Update()
    {
        switch (SATouchInfo.GetPhase())
        {
            case SATouchPhase.Began:
                _isPressed = true;
                _firstTouchPos = SATouchInfo.GetPosition();
                _currentTouchPos = _firstTouchPos;
                EventSystem.Trigger(InputEventType.BeginTouch);
                _pressedOnGui = IsPointerOverUI();
                break;
            case SATouchPhase.Moved:
                _currentTouchPos = SATouchInfo.GetPosition();
                _deltaPosition = SATouchInfo.GetDeltaPosition();
                _dragDistance = Vector3.Distance(_firstTouchPos, _currentTouchPos);
                _dragDirection = _currentTouchPos - _firstTouchPos;
                _dragAngle = GetAngle(_dragDirection);
                break;
            case SATouchPhase.Stationary:
                break;
            default:
                _isPressed = false;
                _firstTouchPos = Vector3.Zero;
                _currentTouchPos = Vector3.Zero;
                _dragDirection = Vector3.Zero;
                _dragDistance = 0f;
                _dragAngle = 0f;
                EventSystem.Trigger(InputEventType.EndTouch);
                break;
        }
    }

    /// <summary>The angle of a screen direction, clockwise from up: up 0, right 90, down 180, left 270.</summary>
    public float GetAngle(Vector3 direction)
    {
        float angle = MathF.Atan2(direction.X, direction.Y) * 57.29578f;
        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>Whether a user-interface element lies under the pointer.</summary>
    public bool IsPointerOverUI() => World.GetSystem<UiSystem>().IsPointerOverUI();
}
