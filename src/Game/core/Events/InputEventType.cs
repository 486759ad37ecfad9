namespace Rescue.Game.Core;

/// <summary>Press events raised by the input manager; nothing in the game listens to them.</summary>
public enum InputEventType
{
    BeginTouch = 0,
    EndTouch = 1,
}
