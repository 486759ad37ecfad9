using Rescue.Engine.Core;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Services.Play;

namespace Rescue.Game.Services.Solver;

/// <summary>
/// Plays one order of moves in a started world, as a player would make them: each move once the level
/// has come to rest (or after <see cref="SolverTiming.RestCapSeconds"/>), then a last wait for rest. The
/// play stops at the first clear or loss. The frames, the pointer and the clock are those of a play
/// script, so the times it reports replay the same way from a script.
/// </summary>
public sealed class OrderPlay : EventSubscriber<GameEventType>
{
    readonly World _world;
    double? _loadedAt;
    OrderOutcome? _decided;
    float _decidedAt;
    int _pulls;

    OrderPlay(World world) => _world = world;

    /// <summary>Loads <paramref name="level"/> and plays <paramref name="order"/> (indices into <paramref name="moves"/>);
    /// the world is torn down afterwards.</summary>
    public static OrderResult Run(World world, string level, IReadOnlyList<SolverMove> moves, IReadOnlyList<int> order)
    {
        var play = new OrderPlay(world);
        EventSystem.Subscribe(play);
        try
        {
            return play.Play(level, moves, order);
        }
        finally
        {
            EventSystem.Dispose(play);
            SolverWorld.TearDown(world);
        }
    }

    OrderResult Play(string level, IReadOnlyList<SolverMove> moves, IReadOnlyList<int> order)
    {
        var root = SolverWorld.LoadLevel(_world, level);
        var pointer = new PlayPointer(_world, []);
        var times = new List<float>();
        var misses = new List<string>();

        WaitForRest(root, pointer, 0f);
        if (_decided is not null) return Result(0, times, misses);
        for (int i = 0; i < order.Count; i++)
        {
            var move = moves[order[i]];
            float at = MathF.Floor(Now() * 1000f) / 1000f;
            times.Add(at);
            int pullsBefore = _pulls;
            var piece = _world.Find(move.Piece);
            var pin = move.Kind == MoveKind.Pull ? piece?.GetComponent<PinController>() : null;
            var rope = move.Kind == MoveKind.Cut ? piece?.GetComponent<RopeController>() : null;
            bool pinWaiting = pin is { IsPulled: false }, ropeWhole = rope is { IsTore: false };
            pointer.Add(move.GestureAt(at));
            WaitForRest(root, pointer, move.GestureSeconds);
            if (_decided is null && pinWaiting && (_pulls != pullsBefore + 1 || pin is { IsPulled: false, IsDestroyed: false }))
                misses.Add($"{move.Label}: the tap at ({move.From.X:0.##}, {move.From.Y:0.##}) pulled {_pulls - pullsBefore} pin(s) and {(pin!.IsPulled ? "" : "not ")}this one");
            if (_decided is null && ropeWhole && (_pulls != pullsBefore || rope is { IsTore: false, IsDestroyed: false }))
                misses.Add($"{move.Label}: the swipe from ({move.From.X:0.##}, {move.From.Y:0.##}) {(rope!.IsTore ? "cut it but" : "did not cut it and")} pulled {_pulls - pullsBefore} pin(s)");
            if (_decided is not null) return Result(i + 1, times, misses);
        }
        return Result(-1, times, misses);
    }

    OrderResult Result(int after, List<float> times, List<string> misses) =>
        new(_decided, _decided is null ? -1 : after, _decidedAt, times, misses);

    /// <summary>Steps until the gesture is done, <see cref="SolverTiming.SettleSeconds"/> have passed and the level is
    /// at rest, or the cap is reached, or the level is decided.</summary>
    void WaitForRest(SceneObject root, PlayPointer pointer, float gestureSeconds)
    {
        float start = Now();
        float earliest = start + gestureSeconds + SolverTiming.SettleSeconds;
        var watch = new RestWatch(root);
        while (_decided is null)
        {
            float t = Now();
            _world.Step(SolverTiming.FrameTime, pointer.Sample(t));
            bool still = watch.AtRest();
            float after = Now();
            if (after - start >= SolverTiming.RestCapSeconds) return;
            if (!pointer.Busy && after >= earliest && still) return;
        }
    }

    float Now() => _loadedAt is { } at ? (float)(_world.Time.TimeSinceStart - at) : 0f;

    void EventSubscriber<GameEventType>.OnTriggerEvent(GameEventType eventType)
    {
        switch (eventType)
        {
            case GameEventType.LevelLoaded:
                _loadedAt ??= _world.Time.TimeSinceStart;
                break;
            case GameEventType.PinPulled:
                _pulls++;
                break;
            case GameEventType.GameClear when _decided is null:
                (_decided, _decidedAt) = (OrderOutcome.Clear, Now());
                break;
            case GameEventType.GameOver when _decided is null:
                (_decided, _decidedAt) = (OrderOutcome.Fail, Now());
                break;
        }
    }
}
