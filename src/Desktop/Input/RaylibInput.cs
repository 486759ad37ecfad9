using System.Numerics;
using Raylib_cs;
using Rescue.Desktop.Rendering;
using Rescue.Engine.Input;

namespace Rescue.Desktop.Input;

/// <summary>
/// Reads mouse, touch and keyboard from the window once a frame. Positions become game screen
/// pixels: relative to the game viewport, with the origin at its bottom-left corner.
/// </summary>
internal sealed class RaylibInput
{
    static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    readonly InputSnapshot _snapshot = new();
    readonly HashSet<Key> _pressed = [];

    /// <summary>Whether <paramref name="key"/> went down since the previous <see cref="Read"/>, however briefly.</summary>
    public bool WasPressed(Key key) => _pressed.Contains(key);

    public InputSnapshot Read(GameViewport viewport)
    {
        _snapshot.Clear();
        _snapshot.MousePosition = viewport.ToScreen(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) _snapshot.MouseButtons |= 1;
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) _snapshot.MouseButtons |= 2;
        if (Raylib.IsMouseButtonDown(MouseButton.Middle)) _snapshot.MouseButtons |= 4;
        _snapshot.ScrollDelta = Raylib.GetMouseWheelMove();
        foreach (var key in s_keys)
            if (Raylib.IsKeyDown((KeyboardKey)(int)key)) _snapshot.KeysHeld.Add(key);
        // A key pressed and released between two frames (a remote-desktop client or a scripted
        // press sends both at once) is never down when the frame looks; the window library still
        // queues the press, so such a key counts as held for this one frame.
        _pressed.Clear();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (!Enum.IsDefined((Key)code)) continue;
            _pressed.Add((Key)code);
            _snapshot.KeysHeld.Add((Key)code);
        }

        // The desktop window library reports a touch screen's fingers as the mouse, so a desktop
        // sees no separate touch points; a backend with real touches fills them in here.
        _snapshot.TouchSupported = false;
        return _snapshot;
    }
}
