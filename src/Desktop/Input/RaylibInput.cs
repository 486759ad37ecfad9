using System.Numerics;
using Raylib_cs;
using Rescue.Engine.Input;

namespace Rescue.Desktop.Input;

/// <summary>Reads mouse, touch and keyboard from the window once a frame, flipping y so the origin is bottom-left.</summary>
internal sealed class RaylibInput
{
    static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    readonly InputSnapshot _snapshot = new();

    public InputSnapshot Read()
    {
        int height = Raylib.GetScreenHeight();
        _snapshot.Clear();
        var mouse = Raylib.GetMousePosition();
        _snapshot.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) _snapshot.MouseButtons |= 1;
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) _snapshot.MouseButtons |= 2;
        if (Raylib.IsMouseButtonDown(MouseButton.Middle)) _snapshot.MouseButtons |= 4;
        _snapshot.ScrollDelta = Raylib.GetMouseWheelMove();
        foreach (var key in s_keys)
            if (Raylib.IsKeyDown((KeyboardKey)(int)key)) _snapshot.KeysHeld.Add(key);

        // The desktop window library delivers a touch screen's taps as mouse events, so the game sees a mouse.
        _snapshot.TouchSupported = false;
        return _snapshot;
    }
}
