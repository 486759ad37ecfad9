using System.Numerics;
using Rescue.Engine.Animation;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Services;

namespace Rescue.Game.Characters;

/// <summary>
/// The thug with the bat. Like the animals he watches the line through his body, charges along x at what he
/// sees and kills what he touches: the hero, the goal and gunmen, never animals or another thug. On a slope
/// he slides downhill. Only others kill him: animals, weapons, traps and bullets; he then goes limp and
/// fades out.
/// </summary>
public sealed class BatEnemyController : Component, IContactListener, EventSubscriber<GameEventType>
{
    const float ScanHeight = 1.2f;

    [FromContent] float _searchRayDis = 100f;
    // The scan's hits, kept between frames: the scan runs every frame.
    readonly List<RayHit> _scanHits = [];
    [FromContent] float _groundRayDistance = 1f;
    [FromContent] float _moveSpeed = 20f;
    [FromContent] float _slopeAcceleration = 1200f;
    [FromContent] SceneObject? _rigRoot;
    Animator? _animator;
    RigidBody? _rigidbody;
    SceneObject? _attackTarget;
    bool _isDead;
    CorpseFade _corpse = null!;
    bool _onPin;
    bool _onGround;

    public bool IsDead => _isDead;

    /// <summary>The character being chased, alive or dead; null when there is none.</summary>
    public SceneObject? AttackTarget => _attackTarget;

    protected override void OnCreated()
    {
        _corpse = new CorpseFade(SceneObject);
        _animator = GetComponent<Animator>();
        _rigidbody = GetComponent<RigidBody>();
        EventSystem.Subscribe(this);
    }

    protected override void OnDestroyed() => EventSystem.Dispose(this);

    protected override void Update()
    {
        if (_isDead || Time.TimeScale == 0f) return;
        CharacterBody.BringParentAlong(Transform);
        ProbeGround();
        SearchAttackTarget();
        if (_attackTarget is not null)
        {
            Transform.MoveXToTarget(_attackTarget.Transform, _moveSpeed);
            Animate(_attackTarget.Layer != LayerNo.DEAD ? BatEnemyAnimation.Run : BatEnemyAnimation.Idle);
        }
        else
        {
            Animate(BatEnemyAnimation.Idle);
        }
    }

    void ProbeGround()
    {
        if (EnemyGround.Probe(World.GetSystem<PhysicsWorld>(), Transform.Position, _groundRayDistance, out var hit))
        {
            _onGround = hit.SceneObject.Layer == LayerNo.ENVIRONMENT;
            _onPin = hit.SceneObject.Layer == LayerNo.PIN;
            if (Surface.IsSlope(hit.Transform) && _rigidbody is not null)
            {
                // Gravity's pull along the surface, made strong enough that he rushes down it.
                var n = hit.Normal;
                var alongSurface = Vector3.UnitY - Vector3.Dot(Vector3.UnitY, n) * n;
                _rigidbody.AddForce(-alongSurface * _slopeAcceleration, ForceKind.Acceleration);
            }
        }
        else
        {
            _onGround = _onPin = false;
        }
    }

    /// <summary>The animals' way of keeping a target: kept while he stands on his floor and the line holds
    /// anything; replaced by a strictly nearer visible candidate, or by any visible one once it is dead.</summary>
    void SearchAttackTarget()
    {
        if (!_onGround && !_onPin)
        {
            _attackTarget = null;
            return;
        }
        var physics = World.GetSystem<PhysicsWorld>();
        var hits = TargetScan.Scan(physics, Transform.Position, ScanHeight, _searchRayDis, _scanHits);
        if (hits.Count == 0)
        {
            _attackTarget = null;
            return;
        }
        // His own body, other thugs and the animals are never chased.
        _attackTarget = TargetScan.Chase(physics, Transform, hits, TargetScan.SightBlockers, TagName.BAT_ENEMY, s_animals, _attackTarget);
    }

    static readonly string[] s_animals = [TagName.BEAR, TagName.TIGER, TagName.GORILLA, TagName.SPIDER];

    void IContactListener.OnOverlapBegan(Collider other)
    {
        if (SceneObject.Layer == LayerNo.DEAD) return;
        var touched = other.SceneObject;
        switch (touched.Layer)
        {
            case LayerNo.PLAYER:
                Victims.KillHero(touched);
                Animate(BatEnemyAnimation.Attack);
                break;
            case LayerNo.GOAL:
                Victims.KillGoal(touched);
                Animate(BatEnemyAnimation.Attack);
                break;
            case LayerNo.WEAPON when touched.CompareTag(TagName.BEAR_TRAP):
                // The trap's own rule kills him; stepping in snaps it.
                touched.GetComponentUp<BearTrapController>()?.Fire();
                break;
            case LayerNo.ENEMY when touched.CompareTag(TagName.PISTOL_ENEMY):
                touched.GetComponentUp<PistolEnemyController>()?.Death();
                Animate(BatEnemyAnimation.Attack);
                break;
        }
    }

    public void Death()
    {
        _attackTarget = null;
        _isDead = true;
        EnemyBody.GoLimp(SceneObject, _rigRoot, _animator);
        StartRoutine(_corpse.Vanish(moveToDeadLayer: true, deactivate: true));
    }

    public void Animate(BatEnemyAnimation animation)
    {
        if (_animator is null) return;
        _animator.SetBool("Running", animation == BatEnemyAnimation.Run);
        _animator.SetBool("Walking", animation == BatEnemyAnimation.Walk);
        if (animation == BatEnemyAnimation.Attack) _animator.SetTrigger("Attack");
    }

    public void OnTriggerEvent(GameEventType eventType)
    {
        if (eventType == GameEventType.GameOver) Animate(BatEnemyAnimation.Idle);
    }
}
