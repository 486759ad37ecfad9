using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.Rendering;

namespace Rescue.Game.Services.Play;

/// <summary>
/// Turns a script's gestures into the mouse a player would move: one gesture at a time, in the order
/// of their start times; each presses, follows its path through world points (seen through the main
/// camera as they are on that frame) and releases on the frame after its path ends. A key is held
/// from its start for its hold time (one frame at least) while the mouse rests.
/// </summary>
internal sealed class PlayPointer(World world, IReadOnlyList<PlayAction> actions)
{
    /// <summary>How long a drag takes to carry its object to the target before holding it there.</summary>
    public const float DragMoveSeconds = 0.2f;

    readonly Queue<PlayAction> _pending = new(actions);
    PlayAction? _current;
    List<(float T, Vector2 Point)> _path = [];
    float _startedAt;
    bool _reachedEnd;
    bool _pressing;
    Vector2 _lastScreen;

    /// <summary>Adds a gesture after the others; the solver decides its moves as the level plays.</summary>
    public void Add(PlayAction action) => _pending.Enqueue(action);

    /// <summary>True while a gesture is under way or waiting for its start time.</summary>
    public bool Busy => _current is not null || _pending.Count > 0;

    /// <summary>The mouse for the coming frame, <paramref name="t"/> seconds after the level loaded.</summary>
    public InputSnapshot Sample(float t)
    {
        if (_current is null && _pending.TryPeek(out var next) && t >= next.At) Begin(_pending.Dequeue(), t);
        if (_current is null) return Mouse(_lastScreen, down: false);

        float elapsed = t - _startedAt;
        if (_current.Gesture == PlayGesture.Key)
        {
            var keys = Mouse(_lastScreen, down: false);
            if (_pressing && elapsed > _current.Seconds)
            {
                _current = null;
                _pressing = false;
                return keys;
            }
            _pressing = true;
            keys.KeysHeld.Add(Enum.Parse<Key>(_current.Object!));
            return keys;
        }
        float end = _path[^1].T;
        // The press always reaches the end of its path before it lets go, so a swipe shorter than a frame still
        // moves from its start to its end while pressed (as a flick across a rope does).
        if (elapsed > end && _reachedEnd)
        {
            _current = null;
            _pressing = false;
            return Mouse(ToScreen(_path[^1].Point), down: false);
        }
        // The first frame presses where the gesture starts, however short it is.
        bool first = !_pressing;
        _pressing = true;
        if (elapsed >= end && (!first || _path.Count == 1)) _reachedEnd = true;
        return Mouse(ToScreen(first ? _path[0].Point : PointAt(elapsed)), down: true);
    }

    void Begin(PlayAction action, float t)
    {
        _current = action;
        _startedAt = t;
        _reachedEnd = false;
        if (action.Gesture == PlayGesture.Key) return;
        var start = action.Object is { } name ? ObjectPoint(name, action) : action.From!.Value;
        _path = action.Gesture switch
        {
            PlayGesture.Tap => [(0f, start)],
            PlayGesture.Swipe => [(0f, start), (action.Seconds, action.To!.Value)],
            _ => [(0f, start), (DragMoveSeconds, action.To!.Value), (DragMoveSeconds + action.Seconds, action.To!.Value)],
        };
    }

    Vector2 PointAt(float elapsed)
    {
        for (int i = 1; i < _path.Count; i++)
        {
            var (t1, p1) = _path[i];
            if (elapsed > t1) continue;
            var (t0, p0) = _path[i - 1];
            return t1 <= t0 ? p1 : Vector2.Lerp(p0, p1, (elapsed - t0) / (t1 - t0));
        }
        return _path[^1].Point;
    }

    Vector2 ObjectPoint(string name, PlayAction action)
    {
        var found = world.Find(name)
                    ?? throw new PlayScriptException($"the {action.Gesture.ToString().ToLowerInvariant()} at {action.At} s names '{name}', but no active object has that name");
        var p = found.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    Vector2 ToScreen(Vector2 point)
    {
        var camera = Camera.Main(world) ?? throw new PlayScriptException("the main scene has no main camera to aim the gestures through");
        var screen = camera.WorldToScreenPoint(new Vector3(point, 0f));
        return _lastScreen = new Vector2(screen.X, screen.Y);
    }

    static InputSnapshot Mouse(Vector2 at, bool down) => new() { MousePosition = at, MouseButtons = down ? 1 : 0 };
}
