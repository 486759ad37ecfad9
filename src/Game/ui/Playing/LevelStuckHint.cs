using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Navigation;
using Rescue.Engine.Physics;
using Rescue.Engine.Tweening;
using Rescue.Engine.UI;
using Rescue.Game.Characters;
using Rescue.Game.Core;

namespace Rescue.Game.UI;

/// <summary>
/// Tells a player who can no longer win that the level can be restarted: once, after the player's last
/// move, nothing in the level has moved for <see cref="StillSeconds"/> and the hero has nowhere to walk,
/// the restart button pulses and a one-line hint shows. Nothing fails by itself: the player decides.
/// Anything moving again takes the hint back.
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
    [FromContent] SceneObject? _hint;

    readonly Dictionary<Transform, Vector3> _lastSeen = [];
    bool _playerMoved;
    bool _levelOver;
    float _stillFor;
    float _sinceSample;
    Sequence? _pulse;

    public bool IsShown => _pulse is not null;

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

    bool SomethingMoved()
    {
        bool moved = false;
        var seen = new HashSet<Transform>();
        // Kinematic bodies are carried by their owners (a character's animated limbs breathe while it idles); the
        // owners are watched through their agents, the bodies physics moves through their own positions.
        foreach (var body in World.FindAll<RigidBody>())
            if (body.Kind == BodyKind.Dynamic) moved |= Moved(body.Transform, seen);
        foreach (var agent in World.FindAll<NavAgent>()) moved |= Moved(agent.Transform, seen);
        foreach (var gone in _lastSeen.Keys.Where(t => !seen.Contains(t)).ToList())
        {
            _lastSeen.Remove(gone);
            moved = true;
        }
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
        _hint?.Active = true;
        if (_restartButton is null)
        {
            _pulse = Tweens.Sequence();
            return;
        }
        var t = _restartButton.Transform;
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
    }
}
