using System.Collections;
using System.Numerics;
using Rescue.Engine.Animation;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Navigation;
using Rescue.Engine.Physics;
using Rescue.Engine.Timing;
using Rescue.Engine.Tweening;
using Rescue.Game.Core;
using Rescue.Game.Level;

namespace Rescue.Game.Characters;

/// <summary>
/// The hero. Nobody steers it: every frame it follows its physics body, probes the ground, switches its
/// walking agent on or off, walks to the nearest destination that no pin blocks, crosses links, and clears
/// the level once it stands within reach of a goal that is on the ground. It falls, lands, travels through
/// pipes, and dies as a rag doll when a hazard calls <see cref="Death"/>.
/// </summary>
public sealed class PlayerController : Component, EventSubscriber<GameEventType>, IHangingOnRope
{
    const float ProbeLift = 1.3f;
    const float ProbeRadius = 1f;
    const float GoalReach = 4f;
    /// <summary>How close to a link's end counts as across it.</summary>
    const float LinkArrival = 0.7f;
    const string PipeLayerName = "Pipe";

    [FromContent] SceneObject? _goal;
    [FromContent] SceneObject?[] _navMeshDestinations = [];
    [FromContent] float _groundRayDistance = 1.5f;
    [FromContent] float _gravityOnSlope;
    [FromContent] SceneObject? _rigRoot;
    [FromContent] SceneObject? _headSkin;
    Animator? _animator;
    RigidBody? _rigidbody;
    bool _isFalling;
    bool _onSlope;
    NavAgent? _navMeshAgent;
    bool _usingOffmeshLink;
    bool _isNavMeshBuilded;
    bool _usingPipe;
    bool _gameFinished;
    LocalGravity? _localGravity;

    readonly NavPath _agentPath = new();
    readonly NavPath _queryPath = new();
    GoalController? _goalController;
    int _pipeLayer;
    int _groundMask;

    public bool OnPin { get; private set; }
    public bool OnPipe { get; private set; }
    public bool OnTrampoline { get; private set; }
    public bool OnGround { get; private set; }
    /// <summary>Whether the last look for a destination found one the hero can reach; false until he has looked.</summary>
    public bool HasDestination { get; private set; }

    /// <summary>True while a rope holds the hero; set by the rope.</summary>
    public bool ConnectingRope { get; set; }

    protected override void OnCreated()
    {
        EventSystem.Subscribe(this);
        _animator = GetComponent<Animator>();
        _rigidbody = GetComponent<RigidBody>();
        _navMeshAgent = GetComponent<NavAgent>();
        // Nothing walks before the level's walkable surface is announced.
        if (_navMeshAgent is not null) _navMeshAgent.Enabled = false;
        _localGravity = GetComponent<LocalGravity>();
        _pipeLayer = World.Layers.IndexOf(PipeLayerName);
        _groundMask = LayerMaskNo.PIN | LayerMaskNo.ENVIRONMENT | LayerMaskNo.TRAMPOLINE | LayerMaskNo.PIN_WALKABLE_AREA
                      | (_pipeLayer >= 0 ? 1 << _pipeLayer : 0);
        LoadSkin();
    }

    protected override void OnDestroyed() => EventSystem.Dispose(this);

    /// <summary>Shows the head skin of the stored character skin and hides the others.</summary>
    public void LoadSkin()
    {
        if (_headSkin is null) return;
        int current = Data.GetCurrentCharacterSkin();
        var holder = _headSkin.Transform;
        for (int i = 0; i < holder.ChildCount; i++) holder.GetChild(i).SceneObject.Active = i == current;
    }

    protected override void Update()
    {
        if (_gameFinished) return;
        CharacterBody.BringParentAlong(Transform);
        ProbeGround();
        SwitchAgent();
        MoveIfNotExistsPin();
        // Inside a pipe the travel tweens place the hero; the link is finished when it comes out.
        if (!_usingPipe) CrossOffMeshLink();
        CheckGoal();
    }

    void ProbeGround()
    {
        var origin = Transform.Position + Vector3.UnitY * ProbeLift;
        var physics = World.GetSystem<PhysicsWorld>();
        if (physics.SphereCast(origin, ProbeRadius, -Vector3.UnitY, out var hit, _groundRayDistance, _groundMask))
        {
            int layer = hit.SceneObject.Layer;
            OnPin = layer == LayerNo.PIN;
            OnPipe = layer == _pipeLayer;
            OnTrampoline = layer == LayerNo.TRAMPOLINE;
            OnGround = layer is LayerNo.ENVIRONMENT or LayerNo.PIN_WALKABLE_AREA;
            if (Surface.IsSlope(hit.Transform))
            {
                _onSlope = true;
                if (_localGravity is not null) _localGravity.Gravity = _gravityOnSlope;
            }
            else
            {
                // Off the slope the strong pull stays until the hero is next in the air.
                _onSlope = false;
            }
        }
        else
        {
            OnPin = OnPipe = OnTrampoline = OnGround = false;
            _localGravity?.ResetGravity();
            if (!_usingPipe) _isFalling = true;
        }
    }

    void SwitchAgent()
    {
        if (_navMeshAgent is null) return;
        if (!_usingOffmeshLink && (_onSlope || !OnGround || _usingPipe || _isFalling) && !OnPipe) _navMeshAgent.Enabled = false;
        else if (_isNavMeshBuilded) _navMeshAgent.Enabled = true;
    }

    /// <summary>Walks to the nearest destination that a path reaches with no pin across it; stands when there is none.</summary>
    void MoveIfNotExistsPin()
    {
        var agent = _navMeshAgent;
        if (agent is not { IsRunning: true } || !agent.IsOnNavMesh || _usingOffmeshLink || _isFalling) return;

        SceneObject? choice = null;
        float choiceDistance = float.PositiveInfinity;
        foreach (var destination in _navMeshDestinations)
        {
            if (destination is null || destination.IsDestroyed || !CanReach(destination.Transform)) continue;
            float distance = Vector3.Distance(Transform.Position, destination.Transform.Position);
            // Strictly nearer only: of two at the same distance the one listed first stays chosen.
            if (choice is not null && distance >= choiceDistance) continue;
            choice = destination;
            choiceDistance = distance;
        }

        HasDestination = choice is not null;
        if (choice is null)
        {
            agent.UpdatePosition = false;
            agent.IsStopped = true;
            return;
        }
        // A stopped agent has been left behind while physics moved the hero; it starts again from here.
        if (agent.IsStopped) agent.Warp(Transform.Position);
        agent.UpdatePosition = true;
        agent.IsStopped = false;
        agent.SetDestination(choice.Transform.Position);
    }

    /// <summary>Whether a path leads to <paramref name="target"/> and no pin crosses a straight stretch of the agent's path.
    /// Two path queries per call, every frame for every destination: destination lists are kept short.</summary>
    bool CanReach(Transform target)
    {
        if (!_isNavMeshBuilded || _navMeshAgent is null) return false;
        _navMeshAgent.CalculatePath(target.Position, _agentPath);
        World.GetSystem<NavigationSystem>().CalculatePath(Transform.Position, target.Position, _queryPath);
        if (_agentPath.Status != NavPathStatus.Complete && _queryPath.Status != NavPathStatus.Complete) return false;

        var physics = World.GetSystem<PhysicsWorld>();
        var corners = _agentPath.Corners;
        for (int i = 0; i + 1 < corners.Count; i++)
        {
            var leg = corners[i + 1] - corners[i];
            float length = leg.Length();
            if (length <= 0f) continue;
            if (physics.Raycast(corners[i], leg / length, out _, length, LayerMaskNo.PIN)) return false;
        }
        return true;
    }

    void CrossOffMeshLink()
    {
        if (_navMeshAgent is { IsRunning: true, IsOnOffMeshLink: true }) TraverseOffMeshLink(_navMeshAgent);
        // The agent crossed a drop or a jump by itself (or was switched off on the way): the link is over for the
        // hero too, or it would never choose a destination again nor have its agent switched off in the air.
        else if (_usingOffmeshLink) _usingOffmeshLink = false;
    }

    void TraverseOffMeshLink(NavAgent agent)
    {
        _usingOffmeshLink = true;
        var link = agent.CurrentOffMeshLinkData;
        if (link.LinkType == OffMeshLinkType.Manual)
        {
            // A placed link (a pipe's) is crossed by walking along x only.
            var position = Transform.Position;
            var target = position with { X = link.EndPosition.X };
            Transform.Position = MoveTowards(position, target, agent.Speed * Time.DeltaTime);
            float remaining = Vector3.Distance(Transform.Position, target);
            Log.Info("-----------" + remaining);
            if (remaining < LinkArrival && !_isFalling) CompleteLink(agent);
        }
        if (Vector3.Distance(Transform.Position, link.EndPosition) < LinkArrival && !_isFalling) CompleteLink(agent);
        if (OnTrampoline) CompleteLink(agent);
    }

    void CompleteLink(NavAgent agent)
    {
        agent.FinishLinkCrossing();
        _usingOffmeshLink = false;
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var gap = to - from;
        float distance = gap.Length();
        return distance <= maxStep || distance == 0f ? to : from + gap / distance * maxStep;
    }

    void CheckGoal()
    {
        if (_goal is null) return;
        if (Vector3.Distance(Transform.Position, _goal.Transform.Position) >= GoalReach) return;
        _goalController ??= _goal.GetComponentDown<GoalController>(includeInactive: true);
        if (LevelManager.ExistsCharSkinChest() || _goalController is { OnGround: true }) EventSystem.Trigger(GameEventType.GameClear);
    }

    protected override void AfterFrame()
    {
        bool grounded = OnGround || OnPin || OnPipe;
        if (grounded)
        {
            if (_isFalling) Animate(PlayerAnimation.Landing);
            else if (_navMeshAgent is not { IsRunning: true } || _navMeshAgent.IsStopped) Animate(PlayerAnimation.Idle);
            else Animate(PlayerAnimation.Run);
        }
        else if (_isFalling)
        {
            Animate(ConnectingRope ? PlayerAnimation.ConnectingRope : PlayerAnimation.Fall);
        }
    }

    /// <summary>Sets the animator flag of <paramref name="animation"/> and clears the seven others; <see cref="PlayerAnimation.Idle"/> clears all eight.</summary>
    public void Animate(PlayerAnimation animation)
    {
        if (_animator is null) return;
        _animator.SetBool("Running", animation == PlayerAnimation.Run);
        _animator.SetBool("Falling", animation == PlayerAnimation.Fall);
        _animator.SetBool("Landing", animation == PlayerAnimation.Landing);
        _animator.SetBool("Happy", animation == PlayerAnimation.Happy);
        _animator.SetBool("JumpUp", animation == PlayerAnimation.JumpUp);
        _animator.SetBool("JumpDown", animation == PlayerAnimation.JumpDown);
        _animator.SetBool("Waving", animation == PlayerAnimation.Waving);
        _animator.SetBool("ConnectingRope", animation == PlayerAnimation.ConnectingRope);
    }

    /// <summary>Called by the event at the end of the landing animation.</summary>
    public void OnLanded() => _isFalling = false;

    protected override void OnOverlapBegan(Collider other)
    {
        if (_gameFinished) return;
        var touched = other.SceneObject;
        if (touched.Layer == LayerNo.PIPE)
        {
            var entrance = touched.GetComponentUp<PipeController>();
            if (entrance is null || !entrance.isEntrance) return;
            var exit = entrance.GetComponent<OffMeshLink>()?.EndTransform?.SceneObject.GetComponent<PipeController>();
            if (exit is null) Log.Error($"Pipe entrance '{entrance.Name}' has no off-mesh link ending at an exit pipe; the hero cannot go through it.");
            else ClimbUpPipe(entrance, exit);
            ForgetDestination(entrance.SceneObject);
        }
        else if (touched.Layer == LayerNo.TRAMPOLINE)
        {
            ForgetDestination(touched);
        }
    }

    void ForgetDestination(SceneObject used)
    {
        for (int i = 0; i < _navMeshDestinations.Length; i++)
        {
            if (_navMeshDestinations[i] != used) continue;
            _navMeshDestinations[i] = null;
            if (used.Layer == LayerNo.TRAMPOLINE) _usingOffmeshLink = false;
        }
    }

    /// <summary>Jumps up into the entrance's mouth, then sinks in, comes out of the exit and jumps down beside it.</summary>
    void ClimbUpPipe(PipeController entrance, PipeController exit)
    {
        if (_usingPipe) return;
        if (entrance.climbFrom is null || entrance.climbTo is null)
        {
            Log.Error($"Pipe entrance '{entrance.Name}' has no climb-from or climb-to point; the hero cannot go in.");
            return;
        }
        _usingPipe = true;
        if (_rigidbody is not null) _rigidbody.Kind = BodyKind.Kinematic;
        // The agent holds still while the tweens carry the hero; it is placed afresh when it walks again.
        if (_navMeshAgent is { IsRunning: true }) _navMeshAgent.IsStopped = true;
        Animate(PlayerAnimation.JumpUp);
        var climbTo = Flat(entrance.climbTo.Position);
        var start = new Vector3(entrance.climbFrom.Position.X, climbTo.Y - 2f, 0f);
        Transform.PathTo([start, climbTo], 0.6f, 10)
            .StartAfter(0.3f)
            .OnComplete(() => EnterAndLeavePipe(exit));
    }

    void EnterAndLeavePipe(PipeController exit)
    {
        Animate(PlayerAnimation.Waving);
        var t = Transform;
        float startHeight = t.Position.Y;
        var startScale = t.LocalScale;
        var exitMouth = exit.Transform.Position;
        float riseTo = exit.climbFrom?.Position.Y ?? exitMouth.Y;
        Tweens.Sequence()
            .Append(t.RotateTo(new Vector3(0f, 180f, 0f), 0.4f))
            .ThenWait(0.15f)
            .Append(t.MoveYTo(startHeight - 5f, 0.7f))
            .Join(t.ScaleTo(startScale * 0.5f, 0.7f))
            .ThenCall(() => t.Position = new Vector3(exitMouth.X, exitMouth.Y - 2f, 0f))
            .ThenWait(0.15f)
            .Append(t.MoveYTo(riseTo, 0.7f))
            .Join(t.ScaleTo(startScale, 0.7f))
            .ThenCall(() => ClimbDownPipe(exit))
            .BindTo(t);
    }

    void ClimbDownPipe(PipeController exit)
    {
        Animate(PlayerAnimation.JumpDown);
        if (exit.climbTo is null || exit.climbFrom is null)
        {
            EndPipeTravel();
            return;
        }
        var landing = Flat(exit.climbTo.Position);
        Transform.LookAtTo(landing, 0.4f, TurnAxis.Y);
        var start = new Vector3(landing.X, exit.climbFrom.Position.Y - 0.5f, 0f);
        Transform.PathTo([start, landing], 0.6f, 10)
            .StartAfter(0.3f)
            .WithEase(Ease.InOutSine)
            .OnComplete(EndPipeTravel);
    }

    void EndPipeTravel()
    {
        _usingPipe = false;
        if (_rigidbody is not null) _rigidbody.Kind = BodyKind.Dynamic;
    }

    static Vector3 Flat(Vector3 v) => v with { Z = 0f };

    /// <summary>Kills the hero: a limp rag doll on the dead layer. Safe to call again and after the level ended;
    /// only a death in a running level raises <see cref="GameEventType.GameOver"/>.</summary>
    public void Death()
    {
        CharacterBody.GoLimp(SceneObject, _rigRoot, _animator, heldByRope: ConnectingRope);
        if (!_gameFinished) EventSystem.Trigger(GameEventType.GameOver);
    }

    public void OnTriggerEvent(GameEventType eventType)
    {
        switch (eventType)
        {
            case GameEventType.NavMeshBuilded:
                _isNavMeshBuilded = true;
                break;
            case GameEventType.GameOver:
                _gameFinished = true;
                StopAgent();
                break;
            case GameEventType.GameClear:
                if (!IsDestroyed) StartRoutine(GameClear());
                break;
            case GameEventType.CharacterSkinChanged:
                LoadSkin();
                break;
        }
    }

    void StopAgent()
    {
        if (_navMeshAgent is { IsRunning: true }) _navMeshAgent.Enabled = false;
    }

    /// <summary>Stops at once (inside the event's delivery), turns to the camera, and cheers 0.3 s later.</summary>
    IEnumerator GameClear()
    {
        _gameFinished = true;
        StopAgent();
        Transform.RotateTo(new Vector3(0f, 180f, 0f), 0.2f);
        yield return Wait.Seconds(0.3f);
        Animate(PlayerAnimation.Happy);
    }
}
