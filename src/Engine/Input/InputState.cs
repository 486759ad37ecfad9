using System.Numerics;

namespace Rescue.Engine.Input;

/// <summary>
/// Input as the game reads it during a frame: held state plus the edges (down this frame, up this
/// frame) derived from the previous frame's snapshot. Cheap to query any number of times.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> _held = [];
    readonly HashSet<Key> _down = [];
    readonly HashSet<Key> _up = [];
    readonly List<Touch> _touches = [];
    readonly Dictionary<int, Vector2> _previousTouches = [];
    int _buttons;
    int _previousButtons;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float ScrollDelta { get; private set; }
    public bool TouchSupported { get; private set; }
    /// <summary>Whether any mouse is present; false when the backend feeds only touches.</summary>
    public bool MousePresent { get; private set; } = true;

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public IReadOnlyList<Touch> Touches => _touches;

    public bool GetMouseButton(int button) => (_buttons & (1 << button)) != 0;
    public bool GetMouseButtonDown(int button) => (_buttons & ~_previousButtons & (1 << button)) != 0;
    public bool GetMouseButtonUp(int button) => (~_buttons & _previousButtons & (1 << button)) != 0;

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _down.Contains(key);
    public bool GetKeyUp(Key key) => _up.Contains(key);
    public bool AnyKeyDown => _down.Count > 0 || GetMouseButtonDown(0) || GetMouseButtonDown(1);

    /// <summary>Takes this frame's device state. Called by the world at the start of each frame.</summary>
    internal void Poll(InputSnapshot snapshot)
    {
        MouseDelta = snapshot.MousePosition - MousePosition;
        MousePosition = snapshot.MousePosition;
        ScrollDelta = snapshot.ScrollDelta;
        TouchSupported = snapshot.TouchSupported;
        _previousButtons = _buttons;
        // A tap that came and went between two reads counts as held for this one frame; the next frame
        // then sees it released, so every reader gets a whole press and release.
        _buttons = snapshot.MouseButtons | snapshot.MouseTaps;

        _down.Clear();
        _up.Clear();
        foreach (var k in snapshot.KeysHeld) if (!_held.Contains(k)) _down.Add(k);
        foreach (var k in _held) if (!snapshot.KeysHeld.Contains(k)) _up.Add(k);
        _held.Clear();
        _held.UnionWith(snapshot.KeysHeld);

        _touches.Clear();
        foreach (var (id, position) in snapshot.TouchPoints)
        {
            if (_previousTouches.TryGetValue(id, out var before))
            {
                var delta = position - before;
                _touches.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                _touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            }
        }
        foreach (var (id, position) in _previousTouches)
            if (!snapshot.TouchPoints.ContainsKey(id)) _touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Ended));
        _previousTouches.Clear();
        foreach (var (id, position) in snapshot.TouchPoints) _previousTouches[id] = position;
    }
}
