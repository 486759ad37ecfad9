using System.Numerics;
using Raylib_cs;
using Rescue.Desktop.Rendering;
using Rescue.Engine.Input;

namespace Rescue.Desktop.Input;

/// <summary>
/// Reads mouse, touch and keyboard from the window once a frame. Positions become game screen
/// pixels: relative to the game viewport, with the origin at its bottom-left corner.
/// </summary>
internal sealed class RaylibInput : IDisposable
{
    static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    static readonly MouseButton[] s_buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    readonly InputSnapshot _snapshot = new();
    readonly HashSet<Key> _pressed = [];
    readonly X11ButtonWatch? _buttonWatch = X11ButtonWatch.TryOpen();

    /// <summary>Whether <paramref name="key"/> went down since the previous <see cref="Read"/>, however briefly.</summary>
    public bool WasPressed(Key key) => _pressed.Contains(key);

    public InputSnapshot Read(GameViewport viewport)
    {
        _snapshot.Clear();
        _snapshot.MousePosition = viewport.ToScreen(Raylib.GetMousePosition());
        int seen = 0;
        for (int i = 0; i < s_buttons.Length; i++)
        {
            if (Raylib.IsMouseButtonDown(s_buttons[i])) _snapshot.MouseButtons |= 1 << i;
            if (Raylib.IsMouseButtonReleased(s_buttons[i])) seen |= 1 << i;
        }
        // A click that came and went inside one frame is a tap, when it was over this window; one the
        // window library saw held or let go is already a press of its own.
        int taps = _buttonWatch?.TakeTaps() ?? 0;
        if (Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen())
            _snapshot.MouseTaps = taps & ~(_snapshot.MouseButtons | seen);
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

    public void Dispose() => _buttonWatch?.Dispose();
}
