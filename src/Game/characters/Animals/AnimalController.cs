using System.Numerics;
using Rescue.Engine.Animation;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Services;

namespace Rescue.Game.Characters;

/// <summary>
/// A hostile animal. It stands on its floor and watches the horizontal line through its body; once it sees
/// something to attack with nothing solid between them it turns and charges along x, and kills what it may
/// kill when it touches it: the hero, the goal, the gunman, the thug and weaker animals. Any weapon but a
/// pistol bullet kills it; it then plays its death, lies still a moment and fades out. Gravity and
/// collisions come from its rigid body; it never walks the navigation mesh.
/// </summary>
public abstract class AnimalController : Component, IContactListener, EventSubscriber<GameEventType>, IHangingOnRope
{
    const float ProbeRadius = 0.5f;
    const int GroundMask = LayerMaskNo.PIN | LayerMaskNo.ENVIRONMENT;

    [FromContent] float _searchRayDis = 100f;
    // The scan's hits, kept between frames: the scan runs every frame.
    readonly List<RayHit> _scanHits = [];
    [FromContent] float _groundRayDistance = 2f;
    [FromContent] float _moveSpeed = 40f;
    [FromContent] Animator? _animator;
    SceneObject? _attackTarget;
    bool _isDead;
    CorpseFade _corpse = null!;
    bool _onPin;
    bool _onGround;

    /// <summary>Set by the rope while the animal hangs on it; the animal itself does nothing different.</summary>
    public bool ConnectingRope { get; set; }

    public bool IsDead => _isDead;
    public bool OnGround => _onGround;
    public bool OnPin => _onPin;

    /// <summary>The character being chased, alive or dead; null when there is none.</summary>
    public SceneObject? AttackTarget => _attackTarget;

    protected abstract AnimalSpecies Species { get; }

    /// <summary>Whether a dead one stays where it died, its colliders turned to triggers and its body still.</summary>
    protected virtual bool FreezeOnDeath => false;

    protected override void OnCreated()
    {
        EventSystem.Subscribe(this);
        _corpse = new CorpseFade(SceneObject);
    }

    protected override void OnDestroyed() => EventSystem.Dispose(this);

    protected override void Update()
    {
        if (_isDead) return;
        ProbeGround();
        SearchAttackTarget();
        if (_attackTarget is not null)
        {
            Transform.MoveXToTarget(_attackTarget.Transform, _moveSpeed);
            // Closing in on a corpse it was chasing, it stands in its idle pose.
            Animate(_attackTarget.Layer != LayerNo.DEAD ? AnimalAnimation.Run : AnimalAnimation.Idle);
        }
        else
        {
            Animate(AnimalAnimation.Idle);
        }
    }

    void ProbeGround()
    {
        var species = Species;
        var centre = Transform.Position + Vector3.UnitY * species.ProbeLift;
        var facing = Transform.Forward;
        var physics = World.GetSystem<PhysicsWorld>();
        if (physics.CapsuleCast(centre + facing * species.ProbeAhead, centre - facing * species.ProbeBehind, ProbeRadius,
                -Transform.Up, out var hit, _groundRayDistance, GroundMask))
        {
            _onGround = hit.SceneObject.Layer == LayerNo.ENVIRONMENT;
            _onPin = hit.SceneObject.Layer == LayerNo.PIN;
        }
        else
        {
            _onGround = _onPin = false;
            OnProbeMissed();
        }
    }

    /// <summary>Called every frame the probe finds nothing under the animal.</summary>
    protected virtual void OnProbeMissed() { }

    /// <summary>Keeps the target while the animal stands on its floor and the line holds anything at all, even
    /// when the target is out of sight by now; only a strictly nearer visible candidate, or any visible one once
    /// the target is dead, takes its place.</summary>
    void SearchAttackTarget()
    {
        if (!_onGround && !_onPin)
        {
            _attackTarget = null;
            return;
        }
        var species = Species;
        var physics = World.GetSystem<PhysicsWorld>();
        var hits = TargetScan.Scan(physics, Transform.Position, species.ScanHeight, _searchRayDis, _scanHits);
        if (hits.Count == 0)
        {
            _attackTarget = null;
            return;
        }
        _attackTarget = TargetScan.Chase(physics, Transform, hits, species.SightBlockers, null, species.NeverTargets, _attackTarget);
    }

    void IContactListener.OnOverlapBegan(Collider other)
    {
        if (SceneObject.Layer == LayerNo.DEAD) return;
        var touched = other.SceneObject;
        switch (touched.Layer)
        {
            case LayerNo.PLAYER:
                Victims.KillHero(touched);
                Animate(AnimalAnimation.Attack);
                break;
            case LayerNo.GOAL:
                Victims.KillGoal(touched);
                Animate(AnimalAnimation.Attack);
                break;
            case LayerNo.WEAPON:
                // The gunman's bullets are too small for an animal; every other weapon kills it, and a trap it steps in snaps shut.
                if (!touched.CompareTag(TagName.PISTOL_BULLET)) Death();
                if (touched.CompareTag(TagName.BEAR_TRAP)) touched.GetComponentUp<BearTrapController>()?.Fire();
                break;
            case LayerNo.ANIMAL:
                if (!Species.Kills.Contains(touched.Tag)) break;
                touched.GetComponentUp<AnimalController>()?.Death();
                Animate(AnimalAnimation.Attack);
                break;
            case LayerNo.ENEMY:
                Victims.KillEnemy(touched);
                Animate(AnimalAnimation.Attack);
                break;
        }
    }

    /// <summary>Plays the death, stops chasing and starts the fade. Not guarded: a second call before the corpse
    /// reaches the dead layer goes through the same steps again.</summary>
    public void Death()
    {
        Animate(AnimalAnimation.Death);
        _attackTarget = null;
        _isDead = true;
        var species = Species;
        if (species.DeadAtOnce) SceneObject.SetLayerRecursively(LayerNo.DEAD);
        if (FreezeOnDeath)
        {
            // The corpse stays where it is and blocks nothing.
            SceneObject.SetTriggerCollidersRecursively(true);
            if (GetComponent<RigidBody>() is { } body) body.Kind = BodyKind.Kinematic;
        }
        StartRoutine(_corpse.Vanish(moveToDeadLayer: !species.DeadAtOnce, species.DeactivateWhenFaded));
    }

    /// <summary>Sets the three flags to <paramref name="animation"/>; an attack also fires its trigger.</summary>
    public void Animate(AnimalAnimation animation)
    {
        if (_animator is null) return;
        _animator.SetBool("Running", animation == AnimalAnimation.Run);
        _animator.SetBool("Walking", animation == AnimalAnimation.Walk);
        _animator.SetBool("Death", animation == AnimalAnimation.Death);
        if (animation == AnimalAnimation.Attack) _animator.SetTrigger("Attack");
    }

    public void OnTriggerEvent(GameEventType eventType)
    {
        // One idle pose; the next frame's behaviour takes over again.
        if (eventType == GameEventType.GameOver) Animate(AnimalAnimation.Idle);
    }
}
