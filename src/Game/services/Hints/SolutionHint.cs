using System.Collections.Concurrent;
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Ropes;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Services.Play;
using Rescue.Game.Services.Solver;

namespace Rescue.Game.Services.Hints;

/// <summary>
/// The free hint: the moves of the level's known solution (its play script), and which one comes next.
/// A move counts as done once its pin is out, its rope torn, or its movable pin stands at the end it goes
/// to; the hint walks the moves in order and never goes back, so a movable pin slid there and back again
/// is followed through both slides, and moves the player made early are passed over when their turn comes.
/// </summary>
public sealed class SolutionHint
{
    /// <summary>A tap or the start of a swipe this close to a pin's axis is on that pin.</summary>
    const float PinGrip = 1.8f;

    readonly IReadOnlyList<HintStep> _steps;
    // The level's pins and ropes as the hint found them: a pulled pin flies off and is destroyed, so one
    // pulled outside the solution would otherwise be gone from the level by the time the player is stuck.
    readonly List<PinController> _pins;
    readonly List<RopeController> _ropes;
    // Moves already made when the hint was made (the stuck hint is made at the player's first move). Where the
    // player began is not held to the script's order: many levels open on either of two pins, and the script
    // names only one of them first.
    readonly HashSet<SceneObject> _madeBefore;
    SceneObject? _cutHand;
    int _next;

    public SolutionHint(IReadOnlyList<HintStep> steps, SceneObject? levelRoot = null)
    {
        _steps = steps;
        _pins = levelRoot?.GetComponentsDown<PinController>() ?? [];
        _ropes = levelRoot?.GetComponentsDown<RopeController>() ?? [];
        _madeBefore = steps.Where(s => s.Kind != MoveKind.Slide && IsDone(s)).Select(s => s.Piece).ToHashSet();
    }

    public IReadOnlyList<HintStep> Steps => _steps;

    /// <summary>Ties each gesture of <paramref name="script"/> to the piece of the loaded level it works on;
    /// gestures that touch no piece (a tap on the goal, say) are left out.</summary>
    public static SolutionHint FromScript(World world, SceneObject levelRoot, PlayScript script)
    {
        var pins = levelRoot.GetComponentsDown<PinController>();
        var ropes = levelRoot.GetComponentsDown<RopeController>();
        var steps = new List<HintStep>();
        foreach (var action in script.Actions)
            if (StepOf(world, action, pins, ropes) is { } step) steps.Add(step);
        return new SolutionHint(steps, levelRoot);
    }

    /// <summary>The hint for the level being played, from content/solutions/LEVEL.json; null when the level has no
    /// readable solution (the log says why) or no level is in place.</summary>
    public static SolutionHint? ForCurrentLevel(World world)
    {
        if (world.FindFirst<GameManager>() is not { LevelRoot: { } root, LevelName: { } level }) return null;
        if (ScriptPath(world, level) is not { } path) return null;
        try
        {
            return FromScript(world, root, Script(path));
        }
        catch (PlayScriptException e)
        {
            Log.Warning($"No hint for '{level}': {e.Message}");
            return null;
        }
    }

    public const string SolutionsFolder = "solutions";

    /// <summary>The solutions already read, by file and the time it was written: the hint is built at the player's
    /// first move, in the middle of a frame, and a level played again (or in another world of the process) does
    /// not read and parse its script again.</summary>
    static readonly ConcurrentDictionary<string, (DateTime Written, PlayScript Script)> s_scripts = new(StringComparer.Ordinal);

    static PlayScript Script(string path)
    {
        var written = File.GetLastWriteTimeUtc(path);
        if (s_scripts.TryGetValue(path, out var known) && known.Written == written) return known.Script;
        var script = PlayScript.Load(path);
        s_scripts[path] = (written, script);
        return script;
    }

    /// <summary>Whether the level being played has a clearing script to take the hint from.</summary>
    public static bool HasScript(World world) =>
        world.FindFirst<GameManager>() is { LevelName: { } level } && ScriptPath(world, level) is not null;

    static string? ScriptPath(World world, string level)
    {
        var path = Path.Combine(world.Content.Root, SolutionsFolder, level + ".json");
        return File.Exists(path) ? path : null;
    }

    /// <summary>The next move not yet made, or null when the solution has no move left.</summary>
    public HintStep? Next()
    {
        while (_next < _steps.Count && IsDone(_steps[_next])) _next++;
        return _next < _steps.Count ? _steps[_next] : null;
    }

    /// <summary>
    /// Whether the level still stands where the solution's moves so far would have left it, so making its
    /// remaining moves can still clear it: a move of the solution is left, none of its later pulls or cuts
    /// was made ahead of its turn (since the hint was made), and no pin or rope outside the solution was used.
    /// </summary>
    public bool StillOnTrack()
    {
        if (Next() is null) return false;
        for (int i = _next + 1; i < _steps.Count; i++)
            if (_steps[i].Kind != MoveKind.Slide && IsDone(_steps[i]) && !_madeBefore.Contains(_steps[i].Piece)) return false;
        bool InSolution(SceneObject piece) => _steps.Any(s => s.Piece == piece);
        foreach (var pin in _pins)
            if ((pin.IsPulled || pin.SceneObject.IsDestroyed) && !InSolution(pin.SceneObject)) return false;
        foreach (var rope in _ropes)
            if ((rope.IsTore || rope.SceneObject.IsDestroyed) && !InSolution(rope.SceneObject)) return false;
        return true;
    }

    /// <summary>Shows the next move with its hand; false when there is none to show.</summary>
    public bool ShowNext(World world)
    {
        if (Next() is not { } step) return false;
        switch (step.Kind)
        {
            case MoveKind.Pull:
                step.Piece.GetComponent<PinController>()?.ShowHint();
                break;
            case MoveKind.Slide:
                if (step.Piece.GetComponent<MovablePinController>() is { } bar) bar.ShowHint(LevelMoves.SlideTo(bar, step.End));
                break;
            default:
                ShowCut(world, step.Piece);
                break;
        }
        return true;
    }

    static bool IsDone(HintStep step)
    {
        if (step.Piece.IsDestroyed) return true;
        return step.Kind switch
        {
            MoveKind.Pull => step.Piece.GetComponent<PinController>() is not { IsPulled: false },
            MoveKind.Cut => step.Piece.GetComponent<RopeController>() is not { IsTore: false },
            _ => step.Piece.GetComponent<MovablePinController>() is not { } bar || LevelMoves.StandsAt(bar, step.End),
        };
    }

    static HintStep? StepOf(World world, PlayAction action, List<PinController> pins, List<RopeController> ropes)
    {
        if (action.Gesture == PlayGesture.Drag)
            return world.Find(action.Object!)?.GetComponentUp<MovablePinController>() is { } bar
                ? new HintStep(MoveKind.Slide, bar.SceneObject, LevelMoves.EndTowards(bar, action.To!.Value))
                : null;
        if (action.Object is { } name)
            return world.Find(name)?.GetComponentUp<PinController>() is { } named ? new HintStep(MoveKind.Pull, named.SceneObject, "") : null;

        var from = action.From!.Value;
        // A pin still in place comes first; the one the player has just pulled (the hint of a stuck level is made
        // at the first move, as that pin starts to fly) still stands where the script's gesture meets it.
        if ((NearestPin(pins.Where(p => !p.IsPulled), from) ?? NearestPin(pins.Where(p => p.IsPulled), from)) is { } pin)
            return new HintStep(MoveKind.Pull, pin.SceneObject, "");
        if (action.Gesture == PlayGesture.Swipe && ropes.FirstOrDefault(r => Crosses(r, from, action.To!.Value)) is { } rope)
            return new HintStep(MoveKind.Cut, rope.SceneObject, "");
        return null;
    }

    static PinController? NearestPin(IEnumerable<PinController> pins, Vector2 point) =>
        pins.MinBy(p => DistanceToAxis(p, point)) is { } pin && DistanceToAxis(pin, point) <= PinGrip ? pin : null;

    static float DistanceToAxis(PinController pin, Vector2 point)
    {
        var t = pin.Transform;
        var c = new Vector2(t.Position.X, t.Position.Y);
        var up = Vector2.Normalize(new Vector2(t.Up.X, t.Up.Y));
        float half = 5.25f * t.LossyScale.Y;
        float along = Math.Clamp(Vector2.Dot(point - c, up), -half, half);
        return Vector2.Distance(point, c + up * along);
    }

    static bool Crosses(RopeController controller, Vector2 a, Vector2 b)
    {
        if (controller.GetComponent<Rope>() is not { IsLoaded: true } rope) return false;
        for (int i = 1; i < rope.ParticleCount; i++)
        {
            if (!rope.IsParticleActive(i - 1) || !rope.IsParticleActive(i)) continue;
            var p = rope.GetParticlePosition(i - 1);
            var q = rope.GetParticlePosition(i);
            if (SegmentsCross(a, b, new Vector2(p.X, p.Y), new Vector2(q.X, q.Y))) return true;
        }
        return false;
    }

    static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a), d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        return d1 * d2 < 0f && d3 * d4 < 0f;
    }

    /// <summary>The cut hand of the tutorials, placed to sweep square across the rope's middle; it goes when a rope is cut.
    /// The hand takes the place of the one shown before and of the level's own tutorial hand, as a pin's or a
    /// bar's does, instead of a second hand sweeping out of step with it.</summary>
    void ShowCut(World world, SceneObject ropeObject)
    {
        if (ropeObject.GetComponent<Rope>() is not { IsLoaded: true } rope) return;
        if (_cutHand is { IsDestroyed: false } shown) world.Destroy(shown);
        foreach (var tutorial in world.FindAll<RopeNavigation>()) tutorial.SceneObject.Active = false;
        var (at, along) = LevelMoves.Middle(rope);
        var across = new Vector2(-along.Y, along.X);
        // The hand sweeps 10 units down its up axis: turn that axis onto the way across and start 5 before the rope.
        float degrees = MathF.Atan2(-across.X, across.Y) * 180f / MathF.PI;
        var start = new Vector3(at + across * 5f, HandZ);
        _cutHand = world.Instantiate(CutHintTemplate, null, start, Euler.ToQuaternion(0f, 0f, degrees));
    }

    public const string CutHintTemplate = "CutHint";
    /// <summary>In front of the level, where the tutorial cut hands stand.</summary>
    const float HandZ = -3f;
}
