using Rescue.Engine.Core;
using Rescue.Engine.Ropes;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Services.Play;

namespace Rescue.Game.Services.Solver;

/// <summary>
/// Plays one order of moves in a started world, as a player would make them: a move at rest once the level
/// has come to rest (or after <see cref="SolverTiming.RestCapSeconds"/>), a timed move at its moment after the
/// previous one, then a last wait for rest. The play stops at the first clear or loss. A rope is cut where it
/// hangs at that moment: swipes cross it at points along its live particles until one tears it. The frames,
/// the pointer and the clock are those of a play script, so the times it reports replay the same way from a script.
/// </summary>
public sealed class OrderPlay : EventSubscriber<GameEventType>
{
    readonly World _world;
    double? _loadedAt;
    OrderOutcome? _decided;
    float _decidedAt;
    int _pulls;

    OrderPlay(World world) => _world = world;

    /// <summary>Loads <paramref name="level"/> and plays <paramref name="order"/> (steps naming indices into <paramref name="moves"/>);
    /// the world is torn down afterwards.</summary>
    public static OrderResult Run(World world, string level, IReadOnlyList<SolverMove> moves, IReadOnlyList<OrderStep> order)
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
            GameStartup.TearDown(world);
        }
    }

    OrderResult Play(string level, IReadOnlyList<SolverMove> moves, IReadOnlyList<OrderStep> order)
    {
        var root = SolverWorld.LoadLevel(_world, level);
        var pointer = new PlayPointer(_world, []);
        bool keepsTime = SolverWorld.KeepsTime(root);
        var times = new List<float>();
        var cuts = new List<CutLine?>();
        var misses = new List<string>();
        Action? checkLastMove = null;
        float previousAt = 0f, previousGesture = 0f;
        var watch = new RestWatch(root);

        for (int i = 0; i < order.Count; i++)
        {
            var step = order[i];
            if (step.Delay is { } delay)
            {
                // Past its moment already (the swipes of a cut took longer), or nothing there to time it against.
                bool late = Now() > previousAt + delay + SolverTiming.FrameTime;
                PlayOnUntil(pointer, watch, previousAt + delay);
                if (_decided is null && (late || pointer.Busy || !(watch.RecentlyMoved || keepsTime)))
                    return Result(-1, times, cuts, misses) with { Skipped = i };
            }
            else WaitForRest(root, pointer, previousGesture);
            checkLastMove?.Invoke();
            if (_decided is not null) return Result(i, times, cuts, misses);

            var move = moves[step.Move];
            int pullsBefore = _pulls;
            var piece = _world.Find(move.Piece);
            var pin = move.Kind == MoveKind.Pull ? piece?.GetComponent<PinController>() : null;
            var rope = move.Kind == MoveKind.Cut ? piece?.GetComponent<RopeController>() : null;
            bool pinWaiting = pin is { IsPulled: false }, ropeWhole = rope is { IsTore: false };
            var otherRopes = root.GetComponentsDown<RopeController>().Where(r => r != rope && !r.IsTore).ToList();
            watch = new RestWatch(root);
            if (ropeWhole && piece!.GetComponent<Rope>() is { IsLoaded: true } line)
            {
                var (at, cut) = Cut(pointer, watch, rope!, line);
                times.Add(at);
                cuts.Add(cut);
            }
            else
            {
                float at = Moment();
                times.Add(at);
                cuts.Add(null);
                pointer.Add(move.GestureAt(at));
            }
            previousAt = times[^1];
            previousGesture = move.GestureSeconds;
            checkLastMove = () =>
            {
                if (_decided is null && pinWaiting && (_pulls != pullsBefore + 1 || pin is { IsPulled: false, IsDestroyed: false }))
                    misses.Add($"{move.Label}: the tap at ({move.From.X:0.##}, {move.From.Y:0.##}) pulled {_pulls - pullsBefore} pin(s) and {(pin!.IsPulled ? "" : "not ")}this one");
                if (_decided is null && ropeWhole && (_pulls != pullsBefore || rope is { IsTore: false, IsDestroyed: false }))
                    misses.Add($"{move.Label}: {(rope!.IsTore ? "a swipe cut it but" : "no swipe along the rope cut it and they")} pulled {_pulls - pullsBefore} pin(s)");
                // Only the finger tears ropes, so a rope torn now was crossed by this move's gesture too.
                if (otherRopes.Where(r => r.IsTore).Select(RopeName).ToList() is { Count: > 0 } torn)
                    misses.Add($"{move.Label}: the gesture also cut {string.Join(", ", torn)}");
            };
        }
        WaitForRest(root, pointer, previousGesture);
        checkLastMove?.Invoke();
        return Result(_decided is null ? -1 : order.Count, times, cuts, misses);
    }

    /// <summary>A rope by the name its moves use: the object its line belongs to ("RopeB").</summary>
    static string RopeName(RopeController rope) => rope.SceneObject.Transform.Parent?.SceneObject.Name ?? rope.Name;

    OrderResult Result(int after, List<float> times, List<CutLine?> cuts, List<string> misses) =>
        new(_decided, _decided is null ? -1 : after, _decidedAt, times, misses) { Cuts = cuts };

    /// <summary>Where along the rope's live particles the swipes cross it, in the order they are tried: the middle
    /// first, then further towards the ends, which a wall, a pin or the hero hanging there may shield.</summary>
    static readonly float[] s_cutShares = [0.5f, 0.35f, 0.65f, 0.2f, 0.8f];

    /// <summary>Swipes across the rope where it hangs now, at one point after another, until one tears it or the level
    /// is decided; the start of the swipe that cut (the first one when none did) and its line.</summary>
    (float At, CutLine? Cut) Cut(PlayPointer pointer, RestWatch watch, RopeController rope, Rope line)
    {
        float first = -1f;
        foreach (var share in s_cutShares)
        {
            var swipe = LevelMoves.SwipeAcross(line, share);
            float at = Moment();
            if (first < 0f) first = at;
            pointer.Add(new PlayAction(at, PlayGesture.Swipe, null, swipe.From, swipe.To, LevelMoves.CutSeconds));
            // The release comes the frame after the path ends, and the rope tears in the solver step of a contact.
            while (pointer.Busy && _decided is null) Step(pointer, watch);
            if (_decided is null) Step(pointer, watch);
            if (rope.IsTore) return (at, swipe);
            if (_decided is not null) break;
        }
        return (first, null);
    }

    /// <summary>Now, to the millisecond below, so a script's time for the gesture starts it on the same frame.</summary>
    float Moment() => MathF.Floor(Now() * 1000f) / 1000f;

    /// <summary>Steps until the gesture is done, <see cref="SolverTiming.SettleSeconds"/> have passed and the level is
    /// at rest, or the cap is reached, or the level is decided.</summary>
    void WaitForRest(SceneObject root, PlayPointer pointer, float gestureSeconds)
    {
        float start = Now();
        float earliest = start + gestureSeconds + SolverTiming.SettleSeconds;
        var watch = new RestWatch(root);
        while (_decided is null)
        {
            Step(pointer, watch);
            bool still = watch.AtRest();
            float after = Now();
            if (after - start >= SolverTiming.RestCapSeconds) return;
            if (!pointer.Busy && after >= earliest && still) return;
        }
    }

    /// <summary>Steps until <paramref name="moment"/> (seconds since the level loaded) or the level is decided.</summary>
    void PlayOnUntil(PlayPointer pointer, RestWatch watch, float moment)
    {
        while (_decided is null && Now() + SolverTiming.FrameTime / 2f < moment)
        {
            Step(pointer, watch);
            watch.AtRest();
        }
    }

    void Step(PlayPointer pointer, RestWatch watch) => _world.Step(SolverTiming.FrameTime, pointer.Sample(Now()));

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
