using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Ropes;
using Rescue.Game.Level;

namespace Rescue.Game.Services.Solver;

/// <summary>
/// Finds the moves of a loaded level, in the order of its object tree: a tap for every pin, a swipe across
/// every rope (aimed where it hangs when the cut is made), and for every movable pin a drag to each of its two ends. Pieces are named by their path, so each must be the only
/// object on its path.
/// </summary>
public static class LevelMoves
{
    /// <summary>How far past a movable pin's end the finger is carried, so the pin surely reaches it.</summary>
    const float SlideOvershoot = 4f;
    /// <summary>Slide speed of a movable pin, units a second.</summary>
    const float SlideSpeed = 12f;
    /// <summary>Extra hold after the pin should have arrived.</summary>
    const float SlideHoldMargin = 0.6f;
    /// <summary>A movable pin this close to an end counts as standing at it.</summary>
    const float AtEndTolerance = 0.5f;

    public static IReadOnlyList<SolverMove> Find(World world, SceneObject levelRoot)
    {
        var moves = new List<SolverMove>();
        levelRoot.VisitTree(obj =>
        {
            if (!obj.ActiveInTree || obj.IsDestroyed) return;
            if (obj.GetComponent<PinController>() is { IsPulled: false })
            {
                var p = obj.Transform.Position;
                moves.Add(new SolverMove(MoveKind.Pull, UniquePath(world, obj), "", new Vector2(p.X, p.Y), Vector2.Zero, 0f));
            }
            if (obj.GetComponent<RopeController>() is { IsTore: false } && obj.GetComponent<Rope>() is { IsLoaded: true } rope)
                moves.Add(Cut(rope, UniquePath(world, obj)));
            if (obj.GetComponent<MovablePinController>() is { } bar)
            {
                var path = UniquePath(world, obj);
                moves.Add(Slide(bar, path, right: false));
                moves.Add(Slide(bar, path, right: true));
            }
        });
        return moves;
    }

    /// <summary>How far to each side of the rope a cutting swipe starts and ends.</summary>
    const float CutReach = 3f;
    public const float CutSeconds = 0.2f;

    /// <summary>A swipe square across the rope where its middle hangs now; the solver's play aims its swipes again
    /// where the rope hangs when the cut is made.</summary>
    static SolverMove Cut(Rope rope, string path)
    {
        var (middle, along) = Middle(rope);
        var swipe = Across(middle, along);
        return new SolverMove(MoveKind.Cut, path, "", swipe.From, swipe.To, CutSeconds);
    }

    /// <summary>A swipe square across the rope at <paramref name="share"/> of the way along its live particles.</summary>
    public static CutLine SwipeAcross(Rope rope, float share)
    {
        var (at, along) = PointAlong(rope, share);
        return Across(at, along);
    }

    static CutLine Across(Vector2 at, Vector2 along)
    {
        var across = new Vector2(-along.Y, along.X) * CutReach;
        return new CutLine(at - across, at + across);
    }

    /// <summary>The middle of the rope's live particles and the way the rope runs there.</summary>
    public static (Vector2 Middle, Vector2 Along) Middle(Rope rope) => PointAlong(rope, live => live / 2);

    /// <summary>The live particle <paramref name="share"/> of the way from the rope's first to its last (never an end
    /// one, which a swipe cannot tear off) and the way the rope runs there.</summary>
    static (Vector2 At, Vector2 Along) PointAlong(Rope rope, float share) =>
        PointAlong(rope, live => live <= 2 ? live / 2 : Math.Clamp((int)MathF.Round(share * (live - 1)), 1, live - 2));

    static (Vector2 At, Vector2 Along) PointAlong(Rope rope, Func<int, int> pick)
    {
        var live = Enumerable.Range(0, rope.ParticleCount).Where(rope.IsParticleActive).ToList();
        if (live.Count == 0) return (Vector2.Zero, Vector2.UnitY);
        int index = pick(live.Count);
        var at = rope.GetParticlePosition(live[index]);
        var a = rope.GetParticlePosition(live[Math.Max(index - 1, 0)]);
        var b = rope.GetParticlePosition(live[Math.Min(index + 1, live.Count - 1)]);
        var along = new Vector2(b.X - a.X, b.Y - a.Y);
        return (new Vector2(at.X, at.Y), along.LengthSquared() > 1e-8f ? Vector2.Normalize(along) : Vector2.UnitY);
    }

    public const string LeftEnd = "LimitLeft";
    public const string RightEnd = "LimitRight";

    /// <summary>Whether the movable pin stands at <paramref name="end"/> (<see cref="LeftEnd"/> or <see cref="RightEnd"/>).</summary>
    public static bool StandsAt(MovablePinController bar, string end)
    {
        var (direction, limit) = Towards(bar, end == RightEnd);
        return limit is null || Ahead(bar, direction, limit) <= AtEndTolerance;
    }

    /// <summary>The way and the distance, in world units, the movable pin goes to stand at <paramref name="end"/>.</summary>
    public static Vector3 SlideTo(MovablePinController bar, string end)
    {
        var (direction, limit) = Towards(bar, end == RightEnd);
        return limit is null ? Vector3.Zero : direction * MathF.Max(Ahead(bar, direction, limit), 0f);
    }

    /// <summary>The end a drag towards <paramref name="finger"/> carries the movable pin to.</summary>
    public static string EndTowards(MovablePinController bar, Vector2 finger)
    {
        var (right, _) = Towards(bar, right: true);
        var head = (bar.PinHead ?? bar.SceneObject).Transform.Position;
        return Vector2.Dot(finger - new Vector2(head.X, head.Y), new Vector2(right.X, right.Y)) > 0f ? RightEnd : LeftEnd;
    }

    static SolverMove Slide(MovablePinController bar, string path, bool right)
    {
        var end = right ? RightEnd : LeftEnd;
        var (direction, limit) = Towards(bar, right);
        var head = (bar.PinHead ?? bar.SceneObject).Transform.Position;
        float ahead = limit is null ? 0f : MathF.Max(Ahead(bar, direction, limit), 0f);
        float reach = limit is null ? 0f : MathF.Max(Vector3.Dot(limit.Transform.Position - head, direction), 0f);
        // Past the end by more than the head leads the body, so the finger stays ahead of the head all the way.
        var body = (bar.BodyObj ?? bar.SceneObject).Transform.Position;
        var finger = head + direction * (reach + MathF.Abs(Vector3.Dot(body - head, direction)) + SlideOvershoot);
        // Held long enough to cross the whole track, from wherever earlier moves left the pin.
        float span = bar.MovableAreaLimitLeft is { } l && bar.MovableAreaLimitRight is { } r
            ? MathF.Abs(Vector3.Dot(r.Transform.Position - l.Transform.Position, direction))
            : ahead;
        return new SolverMove(MoveKind.Slide, path, end, Vector2.Zero, new Vector2(finger.X, finger.Y), span / SlideSpeed + SlideHoldMargin)
        {
            StartsThere = limit is null || ahead <= AtEndTolerance,
        };
    }

    /// <summary>The way the pin slides towards one end (the side of its head the finger must be on) and that end's marker.</summary>
    static (Vector3 Direction, SceneObject? Limit) Towards(MovablePinController bar, bool right)
    {
        var up = (bar.PinHead ?? bar.SceneObject).Transform.Up;
        var along = bar.Transform.Right;
        // The pin goes right when the finger lies clockwise of its head's up axis.
        bool alongGoesRight = CrossZ(up, along) < 0f;
        var direction = alongGoesRight == right ? along : -along;
        return (direction, right ? bar.MovableAreaLimitRight : bar.MovableAreaLimitLeft);
    }

    static float Ahead(MovablePinController bar, Vector3 direction, SceneObject limit)
    {
        var body = (bar.BodyObj ?? bar.SceneObject).Transform.Position;
        return Vector3.Dot(limit.Transform.Position - body, direction);
    }

    static float CrossZ(Vector3 a, Vector3 b) => a.X * b.Y - a.Y * b.X;

    static string UniquePath(World world, SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        var path = string.Join('/', names);
        if (!ReferenceEquals(world.Find(path), obj))
            throw new SolverException($"two pieces share the path '{path}'; give them different names so a move can name each");
        return path;
    }
}
