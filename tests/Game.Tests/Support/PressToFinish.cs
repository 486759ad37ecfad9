using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Game.Core;
using Rescue.Game.Services;

namespace Rescue.Game.Tests.Support;

/// <summary>A fixture piece: a press released within <see cref="Radius"/> of it raises <see cref="Outcome"/>,
/// as if the hero had reached the goal (or died).</summary>
public sealed class PressToFinish : Component
{
    [FromContent] public GameEventType Outcome { get; set; } = GameEventType.GameClear;
    [FromContent] public float Radius { get; set; } = 2f;

    bool _wasPressed;
    Vector3 _lastPress;

    protected override void Update()
    {
        if (InputManager.Instance is not { } input) return;
        if (input._isPressed) _lastPress = input._currentTouchPos;
        else if (_wasPressed && Camera.Main(World) is { } camera)
        {
            var world = camera.ScreenToWorldPoint(_lastPress with { Z = 0f });
            var here = Transform.Position;
            if (Vector2.Distance(new Vector2(world.X, world.Y), new Vector2(here.X, here.Y)) <= Radius) EventSystem.Trigger(Outcome);
        }
        _wasPressed = input._isPressed;
    }
}
