using System.Collections;
using System.Numerics;
using Rescue.Engine.Animation;
using Rescue.Engine.Core;
using Rescue.Engine.Effects;
using Rescue.Engine.Physics;
using Rescue.Engine.Rendering;
using Rescue.Engine.Timing;
using Rescue.Engine.Tweening;
using Rescue.Game.Characters;
using Rescue.Game.Core;

namespace Rescue.Game.Level;

/// <summary>
/// The character the hero has to reach. It stands, falls and lands on the level's pieces under its own
/// gravity, hangs on a rope, cheers when the level is cleared and fails the level when something kills it.
/// The hero reads <see cref="OnGround"/> to decide whether the goal has been reached.
/// </summary>
public sealed class GoalController : Component, EventSubscriber<GameEventType>, IHangingOnRope
{
    /// <summary>The probe starts this far above the feet so that it finds a floor the goal has sunk into a little.</summary>
    const float ProbeLift = 1.4f;
    const float ProbeRadius = 1f;
    /// <summary>Presses the goal onto a slope so that it does not slide or bounce down it.</summary>
    const float SlopeGravity = 700f;
    const int GroundMask = LayerMaskNo.PIN | LayerMaskNo.ENVIRONMENT | LayerMaskNo.PIPE | LayerMaskNo.PIN_WALKABLE_AREA;

    [FromContent] float _groundRayDistance = 1f;
    [FromContent] ParticleSystem? _bloodSplatter;
    [FromContent] BalloonDirection _balloonDirection = BalloonDirection.Right;
    [FromContent] SceneObject? _balloonLeft;
    [FromContent] SceneObject? _balloonRight;
    [FromContent] SceneObject? _rigRoot;
    Animator? _animator;
    bool _isFalling;
    bool _gameFinished;
    LocalGravity? _localGravity;
    float _defaultGravity;
    [FromContent] RigidBody? _bodyRigid;

    /// <summary>The splash a level may give its goal; nothing plays it.</summary>
    public ParticleSystem? BloodSplatter => _bloodSplatter;

    /// <summary>The ground probe last hit a pin.</summary>
    public bool OnPin { get; set; }

    /// <summary>The ground probe last hit the environment, a pipe or a pin's walkable top.</summary>
    public bool OnGround { get; set; }

    /// <summary>A rope holds the goal; set and cleared by the rope.</summary>
    public bool ConnectingRope { get; set; }

    protected override void OnCreated()
    {
        EventSystem.Subscribe(this);
        _animator = GetComponent<Animator>();
        _localGravity = GetComponent<LocalGravity>();
        _defaultGravity = _localGravity?.Gravity ?? 0f;
    }

    protected override void OnDestroyed() => EventSystem.Dispose(this);

    protected override void Start()
    {
        foreach (var balloon in new[] { _balloonLeft, _balloonRight })
        {
            if (balloon is null) continue;
            balloon.Active = true;
            balloon.Transform.LocalScale = Vector3.Zero;
        }
        // The heart is the character's: where the goal stands as a chest, the chest's own balloon shows the skin to win.
        if (SceneObject.GetComponentUp<GoalModelSwitch>() is { ShowsChest: true }) return;
        AnimateBalloon();
    }

    /// <summary>How large a balloon pops up.</summary>
    public const float BalloonScale = 7f;

    /// <summary>The balloon that shows: the level's chosen side, unless there it would cover a pin the player
    /// may want to pull at once and the other side would not.</summary>
    public SceneObject? ShownBalloon
    {
        get
        {
            var chosen = _balloonDirection == BalloonDirection.Right ? _balloonRight : _balloonLeft;
            var other = _balloonDirection == BalloonDirection.Right ? _balloonLeft : _balloonRight;
            if (chosen is null || other is null) return chosen;
            return CoversAPin(chosen) && !CoversAPin(other) ? other : chosen;
        }
    }

    /// <summary>Pops the balloon up 1 s after the start and away again 2 s later (visible 1.0 s to 3.8 s), once.</summary>
    public void AnimateBalloon()
    {
        var balloon = ShownBalloon;
        if (balloon is null) return;
        Tweens.Sequence()
            .ThenWait(1f)
            .Append(balloon.Transform.ScaleTo(BalloonScale, 0.4f).WithEase(Ease.OutBack))
            .ThenWait(2f)
            .Append(balloon.Transform.ScaleTo(0f, 0.4f).WithEase(Ease.InBack))
            .BindTo(balloon.Transform);
    }

    /// <summary>Whether the balloon, popped up, would lie over a pin still in place.</summary>
    bool CoversAPin(SceneObject balloon)
    {
        var t = balloon.Transform;
        var before = t.LocalScale;
        t.LocalScale = new Vector3(BalloonScale);
        PlaneBounds? area = null;
        foreach (var part in balloon.GetComponentsDown<MeshRenderer>())
        {
            var c = part.Transform.Position;
            var half = part.Transform.LossyScale / 2f;
            var box = new PlaneBounds(new Vector2(c.X - MathF.Abs(half.X), c.Y - MathF.Abs(half.Y)), new Vector2(c.X + MathF.Abs(half.X), c.Y + MathF.Abs(half.Y)));
            area = area is { } a ? a.Encapsulate(box) : box;
        }
        t.LocalScale = before;
        if (area is not { } covered) return false;
        foreach (var pin in World.FindAll<PinController>())
        {
            if (pin.IsPulled) continue;
            foreach (var collider in pin.GetComponentsDown<Collider>())
                if (collider.WorldBounds.Overlaps(covered)) return true;
        }
        return false;
    }

    protected override void Update()
    {
        CharacterBody.BringParentAlong(Transform);
        ProbeGround();
    }

    void ProbeGround()
    {
        var origin = Transform.Position + Vector3.UnitY * ProbeLift;
        var physics = World.GetSystem<PhysicsWorld>();
        if (physics.SphereCast(origin, ProbeRadius, -Vector3.UnitY, out var hit, _groundRayDistance, GroundMask))
        {
            int layer = hit.SceneObject.Layer;
            OnGround = layer is LayerNo.ENVIRONMENT or LayerNo.PIPE or LayerNo.PIN_WALKABLE_AREA;
            OnPin = layer == LayerNo.PIN;
            // The strong pull stays on from the first touch of a slope until the goal is next in the air.
            if (Surface.IsSlope(hit.Transform) && _localGravity is not null) _localGravity.Gravity = SlopeGravity;
        }
        else
        {
            _isFalling = true;
            OnPin = OnGround = false;
            if (_localGravity is not null) _localGravity.Gravity = _defaultGravity;
        }
    }

    protected override void AfterFrame()
    {
        if (OnGround || OnPin) Animate(_isFalling ? GoalAnimation.Landing : GoalAnimation.Idle);
        else if (_isFalling) Animate(ConnectingRope ? GoalAnimation.ConnectingRope : GoalAnimation.Fall);
    }

    public void Animate(GoalAnimation animation)
    {
        if (_animator is null) return;
        _animator.SetBool("Falling", animation == GoalAnimation.Fall);
        _animator.SetBool("Landing", animation == GoalAnimation.Landing);
        _animator.SetBool("Happy", animation == GoalAnimation.Happy);
        _animator.SetBool("ConnectingRope", animation == GoalAnimation.ConnectingRope);
    }

    /// <summary>Called by the event at the end of the landing animation.</summary>
    public void OnLanded() => _isFalling = false;

    public void GameOver() => _gameFinished = true;

    public void OnTriggerEvent(GameEventType eventType)
    {
        switch (eventType)
        {
            case GameEventType.NavMeshBuilded:
            case GameEventType.EndBuildNavMesh:
                // A goal on a rope stays kinematic: the connector sets her place every frame, and a dynamic body
                // would gather speed falling between those frames, a step lower each time, until a hazard below
                // caught her in mid-air (the longer the frames, the sooner).
                if (_bodyRigid is not null && !ConnectingRope) _bodyRigid.Kind = BodyKind.Dynamic;
                break;
            case GameEventType.MovablePinEndDrag:
                // Held still until the walkable area has been rebuilt around the pin's new place.
                if (_bodyRigid is not null) _bodyRigid.Kind = BodyKind.Kinematic;
                break;
            case GameEventType.GameOver:
                GameOver();
                break;
            case GameEventType.GameClear:
                if (!IsDestroyed) StartRoutine(GameClear());
                break;
        }
    }

    public IEnumerator GameClear()
    {
        _gameFinished = true;
        yield return Wait.Seconds(0.3f);
        Animate(GoalAnimation.Happy);
    }

    /// <summary>Kills the goal: a limp rag doll on the dead layer. Only the first death of a running level raises
    /// <see cref="GameEventType.GameOver"/>; the goal's own handler sets <c>_gameFinished</c> while it is delivered.</summary>
    public void Death()
    {
        CharacterBody.GoLimp(SceneObject, _rigRoot, _animator, heldByRope: ConnectingRope);
        if (!_gameFinished) EventSystem.Trigger(GameEventType.GameOver);
    }
}
