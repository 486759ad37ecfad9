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
/// The hero. Nobody steers it: every frame it follows its physics body, probes the ground
/// (<see cref="HeroGroundProbe"/>), switches its walking agent on or off, walks to the nearest destination
/// that no pin blocks (<see cref="HeroDestinations"/>), crosses links (<see cref="HeroLinkCrossing"/>), and
/// clears the level once it stands within reach of a goal that is on the ground. It falls, lands, travels
/// through pipes (<see cref="HeroPipeTravel"/>), and dies as a rag doll when a hazard calls <see cref="Death"/>.
/// </summary>
public sealed class PlayerController : Component, IContactListener, EventSubscriber<GameEventType>, IHangingOnRope
{
    const float GoalReach = 4f;

    [FromContent] SceneObject? _goal;
    [FromContent] SceneObject?[] _navMeshDestinations = [];
    [FromContent] float _groundRayDistance = 1.5f;
    [FromContent] float _gravityOnSlope;
    [FromContent] SceneObject? _rigRoot;
    [FromContent] SceneObject? _headSkin;
    Animator? _animator;
    RigidBody? _rigidbody;
    bool _isFalling;
    NavAgent? _navMeshAgent;
    bool _isNavMeshBuilded;
    bool _gameFinished;
    LocalGravity? _localGravity;

    HeroGroundProbe _ground = null!;
    readonly HeroDestinations _destinations = new();
    readonly HeroLinkCrossing _link = new();
    HeroPipeTravel _pipe = null!;
    GoalController? _goalController;

    public bool OnPin => _ground.OnPin;
    public bool OnPipe => _ground.OnPipe;
    public bool OnTrampoline => _ground.OnTrampoline;
    public bool OnGround => _ground.OnGround;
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
        _ground = new HeroGroundProbe(World);
        _pipe = new HeroPipeTravel(this);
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
        if (!_ground.Probe(World, Transform.Position, _groundRayDistance, _localGravity, _gravityOnSlope) && !_pipe.IsTravelling)
            _isFalling = true;
        SwitchAgent();
        MoveIfNotExistsPin();
        // Inside a pipe the travel tweens place the hero; the link is finished when it comes out.
        if (!_pipe.IsTravelling) _link.Cross(_navMeshAgent, Transform, Time.DeltaTime, _isFalling, OnTrampoline);
        CheckGoal();
    }

    void SwitchAgent()
    {
        if (_navMeshAgent is null) return;
        if (!_link.IsCrossing && (_ground.OnSlope || !OnGround || _pipe.IsTravelling || _isFalling) && !OnPipe) _navMeshAgent.Enabled = false;
        else if (_isNavMeshBuilded) _navMeshAgent.Enabled = true;
    }

    /// <summary>Walks to the nearest destination that a path reaches with no pin across it; stands when there is none.</summary>
    void MoveIfNotExistsPin()
    {
        var agent = _navMeshAgent;
        if (agent is not { IsRunning: true } || !agent.IsOnNavMesh || _link.IsCrossing || _isFalling) return;

        var choice = _isNavMeshBuilded ? _destinations.Nearest(_navMeshDestinations, World, agent, Transform.Position) : null;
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
        if (_animator is not null) HeroAnimatorFlags.Set(_animator, animation);
    }

    /// <summary>Called by the event at the end of the landing animation.</summary>
    public void OnLanded() => _isFalling = false;

    void IContactListener.OnOverlapBegan(Collider other)
    {
        if (_gameFinished) return;
        var touched = other.SceneObject;
        if (touched.Layer == LayerNo.PIPE)
        {
            var entrance = touched.GetComponentUp<PipeController>();
            if (entrance is null || !entrance.isEntrance) return;
            var exit = entrance.GetComponent<OffMeshLink>()?.EndTransform?.SceneObject.GetComponent<PipeController>();
            if (exit is null) Log.Error($"Pipe entrance '{entrance.Name}' has no off-mesh link ending at an exit pipe; the hero cannot go through it.");
            else _pipe.Start(entrance, exit, _rigidbody, _navMeshAgent);
            HeroDestinations.Forget(_navMeshDestinations, entrance.SceneObject);
        }
        else if (touched.Layer == LayerNo.TRAMPOLINE)
        {
            // A trampoline throws the hero off whatever link he was crossing to it.
            if (HeroDestinations.Forget(_navMeshDestinations, touched)) _link.IsCrossing = false;
        }
    }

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
