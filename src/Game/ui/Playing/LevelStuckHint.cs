using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Navigation;
using Rescue.Engine.Physics;
using Rescue.Engine.Tweening;
using Rescue.Engine.UI;
using Rescue.Game.Characters;
using Rescue.Game.Core;
using Rescue.Game.Services.Hints;

namespace Rescue.Game.UI;

/// <summary>
/// Helps a player who has stopped getting anywhere: once, after the player's last move, nothing in the
/// level has moved for <see cref="StillSeconds"/> and the hero has nowhere to walk, a one-line hint shows
/// and a button pulses. While the level stands where the solution's moves so far leave it, its next move
/// can still clear it, so the hint button pulses; once the player has left the solution's way (or the
/// level has none) the player is told to restart. Nothing fails by itself: the player decides. Anything moving again
/// takes the hint back.
/// </summary>
public sealed class LevelStuckHint : Component, EventSubscriber<GameEventType>
{
    public const float StillSeconds = 3f;
    /// <summary>How far a body may creep (settling, a slow sway) and still count as standing still.</summary>
    public const float MoveTolerance = 0.05f;
    public const float SampleSeconds = 0.25f;
    public const float PulseScale = 1.15f;
    public const float PulseSeconds = 0.45f;

    [FromContent] Button? _restartButton;
    [FromContent] Button? _hintButton;
    [FromContent] SceneObject? _hint;
    [FromContent] SceneObject? _restartText;
    [FromContent] SceneObject? _hintText;

    readonly Dictionary<Transform, Vector3> _lastSeen = new(WatchedAhead);
    bool _playerMoved;
    bool _levelOver;
    float _stillFor;
    float _sinceSample;
    Sequence? _pulse;
    SolutionHint? _solution;

    public bool IsShown => _pulse is not null;

    /// <summary>Whether the hint shown points at the hint button (the level can still be cleared) rather than at restarting.</summary>
    public bool PointsAtHint { get; private set; }

    protected override void OnCreated()
    {
        _hint?.Active = false;
        EventSystem.Subscribe(this);
    }

    protected override void OnDestroyed() => EventSystem.Dispose(this);

    public void OnTriggerEvent(GameEventType eventType)
    {
        switch (eventType)
        {
            case GameEventType.PinPulled or GameEventType.RopeCut or GameEventType.MovablePinEndDrag:
                // The solution's moves are tied to the pieces at the first move, while the ropes still hang
                // where its script cuts them.
                if (!_playerMoved) _solution = SolutionHint.ForCurrentLevel(World);
                _playerMoved = true;
                _stillFor = 0f;
                Hide();
                break;
            case GameEventType.GameOver or GameEventType.GameClear:
                _levelOver = true;
                Hide();
                break;
        }
    }

    protected override void Update()
    {
        if (!_playerMoved || _levelOver) return;
        _stillFor += Time.DeltaTime;
        _sinceSample += Time.DeltaTime;
        if (_sinceSample < SampleSeconds) return;
        _sinceSample = 0f;
        if (SomethingMoved())
        {
            _stillFor = 0f;
            Hide();
        }
        else if (_stillFor >= StillSeconds && !IsShown && !HeroHasSomewhereToGo()) Show();
    }

    // The sample's working sets, kept from one sample to the next and sized for a busy level when the scene loads, so
    // that watching the level allocates nothing.
    const int WatchedAhead = 128;
    readonly HashSet<Transform> _seen = new(WatchedAhead);
    readonly List<RigidBody> _bodies = new(WatchedAhead);
    readonly List<NavAgent> _agents = new(WatchedAhead);
    readonly List<Transform> _gone = new(WatchedAhead);

    bool SomethingMoved()
    {
        bool moved = false;
        var seen = _seen;
        seen.Clear();
        // Kinematic bodies are carried by their owners (a character's animated limbs breathe while it idles); the
        // owners are watched through their agents, the bodies physics moves through their own positions.
        World.FindAll(_bodies);
        foreach (var body in _bodies)
            if (body.Kind == BodyKind.Dynamic) moved |= Moved(body.Transform, seen);
        World.FindAll(_agents);
        foreach (var agent in _agents) moved |= Moved(agent.Transform, seen);
        _bodies.Clear();
        _agents.Clear();
        foreach (var t in _lastSeen.Keys)
            if (!seen.Contains(t)) _gone.Add(t);
        foreach (var gone in _gone)
        {
            _lastSeen.Remove(gone);
            moved = true;
        }
        _gone.Clear();
        seen.Clear();
        return moved;
    }

    bool Moved(Transform t, HashSet<Transform> seen)
    {
        if (!seen.Add(t)) return false;
        var now = t.Position;
        if (_lastSeen.TryGetValue(t, out var before) && Vector3.Distance(before, now) <= MoveTolerance) return false;
        _lastSeen[t] = now;
        return true;
    }

    bool HeroHasSomewhereToGo() => World.FindFirst<PlayerController>() is { HasDestination: true };

    void Show()
    {
        PointsAtHint = _solution?.StillOnTrack() == true && _hintButton is { SceneObject.ActiveInTree: true };
        _hint?.Active = true;
        _restartText?.Active = !PointsAtHint;
        _hintText?.Active = PointsAtHint;
        var button = PointsAtHint ? _hintButton : _restartButton;
        if (button is null)
        {
            _pulse = Tweens.Sequence();
            return;
        }
        var t = button.Transform;
        _pulse = Tweens.Sequence().BindTo(t)
            .Append(t.ScaleTo(PulseScale, PulseSeconds).WithEase(Ease.InOutQuad))
            .Append(t.ScaleTo(1f, PulseSeconds).WithEase(Ease.InOutQuad))
            .Repeat(-1);
    }

    void Hide()
    {
        if (_pulse is null) return;
        _pulse.Kill();
        _pulse = null;
        _hint?.Active = false;
        if (_restartButton is not null) _restartButton.Transform.LocalScale = Vector3.One;
        if (_hintButton is not null) _hintButton.Transform.LocalScale = Vector3.One;
    }
}
