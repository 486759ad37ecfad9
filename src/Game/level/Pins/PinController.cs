using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Tweening;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Services;

namespace Rescue.Game.Level;

/// <summary>
/// A bar the player pulls out by swiping it the way it points, or by tapping it. Pulled, it raises
/// <see cref="GameEventType.PinPulled"/>, flies 100 units along its up axis and is destroyed, taking its
/// nav-mesh obstacle with it. Tutorial pins show a swipe or tap hand when their turn in the level's
/// order (<c>_navigationIndex</c>, lowest first) comes. Touches arrive through the pointer-event trigger
/// on the pin's own object; after <see cref="GameEventType.GameOver"/> nothing pulls a pin.
/// </summary>
public sealed class PinController : Component, EventSubscriber<GameEventType>
{
    public const float FlightDistance = 100f;
    public const float FlightSeconds = 0.6f;
    Tweener<Vector3>? _flight;
    Vector3 _flightOffset;

    [FromContent] bool _showSwipeNavigation;
    [FromContent] bool _showTapNavigation;
    [FromContent] int _navigationIndex;
    [FromContent] bool _isObstacle = true;
    [FromContent] SceneObject? _navigationSwipe;
    [FromContent] SceneObject? _navigationTap;
    [FromContent] SceneObject? _headSkin;
    [FromContent] SceneObject? _bodySkin;
    [FromContent] SceneObject? _navMeshObstacle;

    PointerEventTrigger? _eventTrigger;
    bool _gameFinished;
    bool _isPulled;
    readonly float _requireDragDisRate = 0.05f;
    float _requireDragDis;
    PinDirection _pinDirection = PinDirection.Up;
    Vector3 _firstTouchPos;
    Vector3 _currentTouchPos;
    Vector3 _swipeHandStart;
    Quaternion _fingerStart;
    Quaternion _pressStart;

    /// <summary>The running hint animation, if any.</summary>
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public Sequence? navSequence { get; private set; }
#pragma warning restore IDE1006

    public PinDirection PinDirection => _pinDirection;
    public bool IsPulled => _isPulled;

    protected override void OnCreated()
    {
        EventSystem.Subscribe(this);
        _navigationSwipe?.Active = false;
        _navigationTap?.Active = false;
        _navMeshObstacle?.Active = _isObstacle;
        if (_navigationSwipe is not null) _swipeHandStart = _navigationSwipe.Transform.LocalPosition;
        if (_navigationTap is { Transform.ChildCount: >= 2 } tap)
        {
            _fingerStart = tap.Transform.GetChild(0).LocalRotation;
            _pressStart = tap.Transform.GetChild(1).LocalRotation;
        }
        LoadSkin();
    }

    protected override void Start()
    {
        // The flight out is made now, so a pull makes nothing; it starts from wherever the pin is then.
        _flightOffset = Transform.Up * FlightDistance;
        _flight = Transform.MoveTween(_flightOffset, FlightSeconds).SetRelative().WithEase(Ease.InOutQuad)
            .OnComplete(() => World.Destroy(SceneObject));
        _eventTrigger = GetComponent<PointerEventTrigger>();
        _requireDragDis = _requireDragDisRate * World.Screen.Width;
        float a = Transform.EulerAngles.Z;
        _pinDirection = DirectionOf(RightAngle.Snap(a));
        // Hands are children of the turned pin; turning them back keeps them upright on screen.
        var upright = Euler.ToQuaternion(0f, 0f, -a);
        if (_navigationSwipe is not null) _navigationSwipe.Transform.LocalRotation *= upright;
        if (_navigationTap is not null) _navigationTap.Transform.LocalRotation *= upright;
        if (_eventTrigger is not null)
        {
            _eventTrigger.Add(PointerKind.Press, OnPointerDown);
            _eventTrigger.Add(PointerKind.Drag, OnDrag);
            _eventTrigger.Add(PointerKind.DragEnd, OnEndDrag);
            _eventTrigger.Add(PointerKind.Click, OnClick);
        }
        if (_navigationIndex == 0) ShowNavigationIfMyTurn();
    }

    protected override void Update()
    {
        var d = _currentTouchPos - _firstTouchPos;
        if (SwipeReaches(_pinDirection, d.X, d.Y, _requireDragDis)) Pull();
    }

    protected override void OnDestroyed() => EventSystem.Dispose(this);

    public void OnPointerDown(PointerEvent data)
    {
        _firstTouchPos = new Vector3(data.Position, 0f);
        _currentTouchPos = _firstTouchPos;
    }

    public void OnDrag(PointerEvent data) => _currentTouchPos = new Vector3(data.Position, 0f);

    public void OnEndDrag(PointerEvent data)
    {
        _firstTouchPos = Vector3.Zero;
        _currentTouchPos = Vector3.Zero;
    }

    /// <summary>A tap pulls the pin whatever its direction.</summary>
    public void OnClick(PointerEvent data)
    {
        _firstTouchPos = Vector3.Zero;
        _currentTouchPos = Vector3.Zero;
        Pull();
    }

    /// <summary>Takes the pin out; only the first call after the level started does anything, and none after the game is over.</summary>
    public void Pull()
    {
        if (_gameFinished || _isPulled) return;
        _isPulled = true;
        navSequence?.Kill();
        _navigationSwipe?.Active = false;
        _navigationTap?.Active = false;
        if (Data.GetVibrationEnabled()) Vibration.Vibrate();
        EventSystem.Trigger(GameEventType.PinPulled);
        // A pin turned since it was placed flies the way it points now.
        if (_flight is not null && Transform.Up * FlightDistance == _flightOffset)
        {
            World.GetSystem<TweenSystem>().Add(_flight);
            return;
        }
        Transform.MoveTo(Transform.Position + Transform.Up * FlightDistance, FlightSeconds)
            .WithEase(Ease.InOutQuad)
            .OnComplete(() => World.Destroy(SceneObject));
    }

    /// <summary>Shows the child of each skin container at the chosen pin skin's index and hides the others.</summary>
    public void LoadSkin()
    {
        int skin = Data.GetCurrentPinSkin();
        ShowOnlyChild(_headSkin, skin);
        ShowOnlyChild(_bodySkin, skin);
    }

    /// <summary>Starts this pin's hand if no unpulled sibling comes before it in the tutorial order.</summary>
    public void ShowNavigationIfMyTurn()
    {
        if (!_showSwipeNavigation && !_showTapNavigation) return;
        if (_isPulled) return;
        if (Transform.Parent is { } parent)
            foreach (var sibling in parent.Children)
                if (sibling.SceneObject.GetComponent<PinController>() is { } other && other._navigationIndex < _navigationIndex && !other._isPulled)
                    return;

        // Every pull elsewhere asks again; the hand then starts over from its place instead of two
        // animations fighting over it. The hand loops for good, so it is tied to the pin and ends with it
        // when the level goes with the pin still in place.
        navSequence?.Kill();
        if (_showSwipeNavigation)
        {
            PlaySwipeHand();
            return;
        }

        if (_navigationTap is not { Transform.ChildCount: >= 2 } tap) return;
        var finger = tap.Transform.GetChild(0);
        var press = tap.Transform.GetChild(1);
        finger.LocalRotation = _fingerStart;
        press.LocalRotation = _pressStart;
        press.SceneObject.Active = false;
        tap.Active = true;
        navSequence = Tweens.Sequence()
            .ThenWait(0.4f)
            .Append(finger.LocalRotateTo(new Vector3(0f, 0f, 40f), 0.5f).WithEase(Ease.InQuart))
            .Join(press.LocalRotateTo(new Vector3(0f, 0f, 40f), 0.5f).WithEase(Ease.InQuart))
            .ThenCall(() => press.SceneObject.Active = true)
            .ThenWait(0.8f)
            .ThenCall(() => press.SceneObject.Active = false)
            .Repeat(-1, RepeatKind.Restart)
            .BindTo(this);
    }

    /// <summary>The free hint: the swipe hand shows the way out until the pin is pulled, tutorial pin or not.</summary>
    public void ShowHint()
    {
        if (_isPulled || _gameFinished) return;
        _navigationTap?.Active = false;
        navSequence?.Kill();
        PlaySwipeHand();
    }

    void PlaySwipeHand()
    {
        if (_navigationSwipe is null) return;
        _navigationSwipe.Transform.LocalPosition = _swipeHandStart;
        _navigationSwipe.Active = true;
        navSequence = Tweens.Sequence()
            .ThenWait(0.3f)
            .Append(_navigationSwipe.Transform.LocalMoveYTo(10f, 0.9f).WithEase(Ease.Linear))
            .ThenWait(0.6f)
            .Repeat(-1, RepeatKind.Restart)
            .BindTo(this);
    }

    public void OnTriggerEvent(GameEventType eventType)
    {
        switch (eventType)
        {
            case GameEventType.GameOver:
                _gameFinished = true;
                break;
            case GameEventType.PinPulled:
                ShowNavigationIfMyTurn();
                break;
            case GameEventType.PinSkinChanged:
                LoadSkin();
                break;
        }
    }

    /// <summary>The swipe direction of a pin whose world rotation reads <paramref name="a"/> degrees about z, in [0, 360).</summary>
    public static PinDirection DirectionOf(float a)
    {
        if (Approximately(a, 0f)) return PinDirection.Up;
        if (a is > 0f and < 90f) return PinDirection.UpRight;
        if (Approximately(a, 90f)) return PinDirection.Right;
        if (a is > 90f and < 180f) return PinDirection.DownRight;
        if (Approximately(a, 180f)) return PinDirection.Down;
        if (a is > 180f and < 270f) return PinDirection.DownLeft;
        if (Approximately(a, 270f)) return PinDirection.Left;
        return PinDirection.UpLeft;
    }

    /// <summary>Whether a drag of (<paramref name="dx"/>, <paramref name="dy"/>) pixels pulls a pin of this direction.
    /// A straight direction ignores the other component; a diagonal needs both signs right.</summary>
    public static bool SwipeReaches(PinDirection direction, float dx, float dy, float required) => direction switch
    {
        PinDirection.Up => dy > required,
        PinDirection.Down => dy < 0f && MathF.Abs(dy) > required,
        PinDirection.Right => dx > required,
        PinDirection.Left => dx < 0f && MathF.Abs(dx) > required,
        PinDirection.UpRight => dx > 0f && dy > 0f && Long(dx, dy, required),
        PinDirection.UpLeft => dx < 0f && dy > 0f && Long(dx, dy, required),
        PinDirection.DownRight => dx > 0f && dy < 0f && Long(dx, dy, required),
        PinDirection.DownLeft => dx < 0f && dy < 0f && Long(dx, dy, required),
        _ => false,
    };

    static bool Long(float dx, float dy, float required) => MathF.Abs(dy) > required || MathF.Abs(dx) > required;

    static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    static void ShowOnlyChild(SceneObject? container, int index)
    {
        if (container is null) return;
        for (int i = 0; i < container.Transform.ChildCount; i++)
            container.Transform.GetChild(i).SceneObject.Active = i == index;
    }
}
