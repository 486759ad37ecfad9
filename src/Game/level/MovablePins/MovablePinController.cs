using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tweening;
using Rescue.Engine.UI;
using Rescue.Game.Core;

namespace Rescue.Game.Level;

/// <summary>
/// A bar the player drags sideways between two limit markers. While the finger is held the pin slides at
/// a constant speed along its right axis towards the side of the head's up axis on which the finger lies,
/// and stops once its body crosses that side's marker line; it never jumps to the finger. A drag raises
/// <see cref="GameEventType.MovablePinBeginDrag"/> and <see cref="GameEventType.MovablePinEndDrag"/>, after
/// which the level's walkable surface is rebuilt (see <see cref="NavMeshBuilder"/>). A bar let go within
/// <see cref="SettleDistance"/> of a marker slides the rest of the way onto it: a quick drag would otherwise
/// leave it a hair short of the ledge it is meant to reach, too short for the hero to cross and too little
/// for the player to see.
/// </summary>
public sealed class MovablePinController : Component, EventSubscriber<GameEventType>
{
    [FromContent] bool _showSwipeNavigation;
    [FromContent] bool _walkable;
    [FromContent] SceneObject? _navigationSwipe;
    [FromContent] SceneObject? _pinHead;
    [FromContent] SceneObject? _walkableArea;
    [FromContent] SceneObject? _movableAreaLimitLeft;
    [FromContent] SceneObject? _movableAreaLimitRight;
    [FromContent] SceneObject? _bodyObj;

    /// <summary>How close to a marker a released bar must stand to be settled onto it, in world units.</summary>
    public const float SettleDistance = 0.3f;

    readonly float _moveSpeed = 12f;
    bool _gameFinished;
    Vector3 _currentTouchPos;
    bool _isDragging;
    Tween? _handLoop;
    Vector3? _handStart;
    Vector3 _movableAreaLimitLeftPos;
    Vector3 _movableAreaLimitRightPos;

    public bool IsDragging => _isDragging;
    public bool GameFinished => _gameFinished;
    public SceneObject? PinHead => _pinHead;
    public SceneObject? BodyObj => _bodyObj;
    public SceneObject? MovableAreaLimitLeft => _movableAreaLimitLeft;
    public SceneObject? MovableAreaLimitRight => _movableAreaLimitRight;

    protected override void OnCreated()
    {
        EventSystem.Subscribe(this);
        _navigationSwipe?.Active = false;
        _walkableArea?.Active = _walkable;
        if (_movableAreaLimitLeft is not null) _movableAreaLimitLeftPos = _movableAreaLimitLeft.Transform.Position;
        if (_movableAreaLimitRight is not null) _movableAreaLimitRightPos = _movableAreaLimitRight.Transform.Position;
    }

    protected override void Start()
    {
        if (_navigationSwipe is not null)
            _navigationSwipe.Transform.LocalRotation *= Euler.ToQuaternion(0f, 0f, -Transform.EulerAngles.Z);
        if (GetComponent<PointerEventTrigger>() is { } trigger)
        {
            trigger.Add(PointerKind.Press, OnPointerDown);
            trigger.Add(PointerKind.DragStart, OnBeginDrag);
            trigger.Add(PointerKind.Drag, OnDrag);
            trigger.Add(PointerKind.DragEnd, OnEndDrag);
        }
        if (_showSwipeNavigation && !Constant.HadShownMovablePinNavigation())
        {
            ShowNavigation();
            Constant.SetShownMovablePinNavigation();
        }
    }

    protected override void OnDestroyed() => EventSystem.Dispose(this);

    protected override void Update()
    {
        if (!_isDragging) return;
        if (_pinHead is null || _bodyObj is null || _movableAreaLimitLeft is null || _movableAreaLimitRight is null) return;
        if (Camera.Main(World) is not { } camera) return;

        var finger = camera.ScreenToWorldPoint(_currentTouchPos with { Z = 0f });
        var target = new Vector3(finger.X, finger.Y, Transform.Position.Z);
        var head = _pinHead.Transform;
        var body = _bodyObj.Transform.Position;
        float step = _moveSpeed * Time.DeltaTime;
        if (CrossZ(head.Up, target - head.Position) < 0f)
        {
            var limit = _movableAreaLimitRight.Transform;
            if (CrossZ(limit.Up, limit.Position - body) <= 0f) Transform.Position -= Transform.Right * step;
        }
        else
        {
            var limit = _movableAreaLimitLeft.Transform;
            if (CrossZ(limit.Up, limit.Position - body) >= 0f) Transform.Position += Transform.Right * step;
        }
        // The markers may hang under the pin; they mark fixed places in the level.
        _movableAreaLimitLeft.Transform.Position = _movableAreaLimitLeftPos;
        _movableAreaLimitRight.Transform.Position = _movableAreaLimitRightPos;
    }

    public void OnPointerDown(PointerEvent data) => _currentTouchPos = new Vector3(data.Position, 0f);

    public void OnBeginDrag(PointerEvent data) => BeginSlide(data.Position);

    public void OnDrag(PointerEvent data) => SlideToward(data.Position);

    public void OnEndDrag(PointerEvent data) => EndSlide();

    /// <summary>A drag begins with the finger at <paramref name="screen"/>; the keyboard's arrows slide the bar this way too.</summary>
    public void BeginSlide(Vector2 screen)
    {
        if (_navigationSwipe is { Active: true }) _navigationSwipe.Active = false;
        _currentTouchPos = new Vector3(screen, 0f);
        _isDragging = true;
        EventSystem.Trigger(GameEventType.MovablePinBeginDrag);
    }

    public void SlideToward(Vector2 screen) => _currentTouchPos = new Vector3(screen, 0f);

    public void EndSlide()
    {
        _isDragging = false;
        _currentTouchPos = Vector3.Zero;
        SettleOntoNearLimit();
        EventSystem.Trigger(GameEventType.MovablePinEndDrag);
    }

    void SettleOntoNearLimit()
    {
        if (_bodyObj is null || _movableAreaLimitLeft is null || _movableAreaLimitRight is null) return;
        var body = _bodyObj.Transform.Position;
        // The right marker is reached sliding along -right, the left one along +right (as the drag moves).
        float toRight = DistanceToLine(body, -Transform.Right, _movableAreaLimitRight.Transform);
        float toLeft = DistanceToLine(body, Transform.Right, _movableAreaLimitLeft.Transform);
        float along = toRight <= toLeft ? -toRight : toLeft;
        if (Math.Min(toRight, toLeft) > SettleDistance) return;
        Transform.Position += Transform.Right * along;
        _movableAreaLimitLeft.Transform.Position = _movableAreaLimitLeftPos;
        _movableAreaLimitRight.Transform.Position = _movableAreaLimitRightPos;
    }

    /// <summary>How far <paramref name="from"/> must go along <paramref name="direction"/> to reach the marker's line;
    /// infinite when the line is behind, already crossed or parallel.</summary>
    static float DistanceToLine(Vector3 from, Vector3 direction, Transform limit)
    {
        float rate = CrossZ(limit.Up, direction);
        if (MathF.Abs(rate) < 1e-6f) return float.PositiveInfinity;
        float distance = CrossZ(limit.Up, limit.Position - from) / rate;
        return distance > 0f ? distance : float.PositiveInfinity;
    }

    /// <summary>Slides the hint hand to and fro along the pin, for good.</summary>
    public void ShowNavigation()
    {
        if (!_showSwipeNavigation) return;
        PlayHand();
    }

    /// <summary>Hands shorter than this would barely move; a slide that short still shows which way.</summary>
    public const float MinHintSweep = 3f;

    /// <summary>The free hint, on any movable pin until it is dragged: the hand sweeps <paramref name="slide"/> (world
    /// units, the way and the distance the bar is to go) from its place, again and again, as a finger would drag it.
    /// The tutorial's to-and-fro would not say which of the bar's two ends the move is for, so the hint takes its place.</summary>
    public void ShowHint(Vector3 slide)
    {
        if (_gameFinished || _navigationSwipe is not { } hand) return;
        if (slide.Length() is var length and > 0f and < MinHintSweep) slide *= MinHintSweep / length;
        ResetHand(hand);
        var target = Transform.InverseTransformPoint(hand.Transform.Position + slide);
        _handLoop = Tweens.Sequence()
            .ThenWait(0.3f)
            .Append(hand.Transform.LocalMoveTo(target, 0.9f).WithEase(Ease.Linear))
            .ThenWait(0.6f)
            .Repeat(-1, RepeatKind.Restart)
            .BindTo(this);
    }

    void PlayHand()
    {
        if (_navigationSwipe is null) return;
        ResetHand(_navigationSwipe);
        _handLoop = _navigationSwipe.Transform.LocalMoveXTo(6f, 1.5f).WithEase(Ease.InOutQuad).Repeat(-1, RepeatKind.BackAndForth);
    }

    // A hand shown again starts over from its place instead of two loops fighting over it.
    void ResetHand(SceneObject hand)
    {
        _handLoop?.Kill();
        if (_handStart is { } start) hand.Transform.LocalPosition = start;
        _handStart ??= hand.Transform.LocalPosition;
        hand.Active = true;
    }

    public void OnTriggerEvent(GameEventType eventType)
    {
        if (eventType == GameEventType.GameOver) _gameFinished = true;
    }

    /// <summary>The z part of a × b: which side of the line along <paramref name="a"/> the offset <paramref name="b"/> lies on.
    /// Not-a-number compares false both ways, so it moves nothing.</summary>
    static float CrossZ(Vector3 a, Vector3 b) => a.X * b.Y - a.Y * b.X;
}
