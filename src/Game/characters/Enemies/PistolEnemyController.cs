using System.Numerics;
using Rescue.Engine.Animation;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Services;

namespace Rescue.Game.Characters;

/// <summary>
/// The gunman. He holds his ground and shoots left or right at whatever he can see on the line through his
/// chest: the hero, the goal, the thug and animals alike, but never another gunman. The shots come from the
/// events of his shooting clips, so the clips set his rate of fire. Animals, the thug, weapons and bullets
/// kill him; he then goes limp and fades out.
/// </summary>
public sealed class PistolEnemyController : Component, EventSubscriber<GameEventType>
{
    /// <summary>Presses him onto a slope so that he stands on it instead of sliding.</summary>
    const float SlopeGravity = 700f;
    const float BulletScale = 0.4f;
    /// <summary>Bullets made with him, switched off, so that a shot copies nothing; more are made only while all
    /// these fly.</summary>
    const int BulletsAhead = 3;

    [FromContent] float _groundRayDistance = 1f;
    [FromContent] float _searchRayDis = 100f;
    // The scan's hits, kept between frames: the scan runs every frame.
    readonly List<RayHit> _scanHits = [];
    [FromContent] float _searchRayPosOffset = 4.5f;
    [FromContent] float _bulletSpeed = 30f;
    [FromContent] bool _throughCorpse;
    [FromContent] SceneObject? _bulletPrefab;
    [FromContent] SceneObject? _leftHandPistol;
    [FromContent] SceneObject? _rightHandPistol;
    [FromContent] Transform? _leftHandFirePoint;
    [FromContent] Transform? _rightHandFirePoint;
    [FromContent] SceneObject? _rigRoot;
    Animator? _animator;
    bool _onPin;
    bool _onGround;
    bool _isDead;
    CorpseFade _corpse = null!;
    LocalGravity? _localGravity;
    float _defaultGravity;
    SceneObject? _attackTarget;
    readonly List<PistolBullet> _bullets = [];

    public bool IsDead => _isDead;

    /// <summary>The character he is shooting at; null when he sees none.</summary>
    public SceneObject? AttackTarget => _attackTarget;

    protected override void OnCreated()
    {
        _corpse = new CorpseFade(SceneObject);
        EventSystem.Subscribe(this);
        _animator = GetComponent<Animator>();
        _localGravity = GetComponent<LocalGravity>();
        _defaultGravity = _localGravity?.Gravity ?? 0f;
        _leftHandPistol?.Active = false;
        for (int i = 0; i < BulletsAhead; i++) MakeBullet();
    }

    PistolBullet? MakeBullet()
    {
        if (_bulletPrefab is null) return null;
        var made = World.InstantiateSwitchedOff(_bulletPrefab, Transform.Parent, Transform.Position);
        made.Transform.LocalScale = new Vector3(BulletScale);
        var bullet = made.GetComponent<PistolBullet>();
        if (bullet is not null) _bullets.Add(bullet);
        return bullet;
    }

    PistolBullet? ReadyBullet()
    {
        for (int i = 0; i < _bullets.Count; i++)
            if (!_bullets[i].IsDestroyed && _bullets[i].Ready) return _bullets[i];
        return MakeBullet();
    }

    protected override void OnDestroyed() => EventSystem.Dispose(this);

    protected override void Update()
    {
        if (_isDead) return;
        CharacterBody.BringParentAlong(Transform);
        ProbeGround();
        SearchAttackTarget();
        if (_attackTarget is null)
        {
            Animate(PistolEnemyAnimation.Idle);
        }
        else if (_attackTarget.Transform.Position.X < Transform.Position.X)
        {
            Animate(PistolEnemyAnimation.ShootLeft);
            _rightHandPistol?.Active = true;
            _leftHandPistol?.Active = false;
        }
        else
        {
            Animate(PistolEnemyAnimation.ShootRight);
            _rightHandPistol?.Active = false;
            _leftHandPistol?.Active = true;
        }
    }

    void ProbeGround()
    {
        if (EnemyGround.Probe(World.GetSystem<PhysicsWorld>(), Transform.Position, _groundRayDistance, out var hit))
        {
            _onGround = hit.SceneObject.Layer == LayerNo.ENVIRONMENT;
            _onPin = hit.SceneObject.Layer == LayerNo.PIN;
            if (Surface.IsSlope(hit.Transform) && _localGravity is not null) _localGravity.Gravity = SlopeGravity;
        }
        else
        {
            _onGround = _onPin = false;
            if (_localGravity is not null) _localGravity.Gravity = _defaultGravity;
        }
    }

    /// <summary>Keeps a target only while he can see it: every scan picks again among the visible candidates,
    /// the nearest or the current one at equal distance, animals included.</summary>
    void SearchAttackTarget()
    {
        if (!_onGround && !_onPin)
        {
            _attackTarget = null;
            return;
        }
        var physics = World.GetSystem<PhysicsWorld>();
        var hits = TargetScan.Scan(physics, Transform.Position, _searchRayPosOffset, _searchRayDis, _scanHits);
        if (hits.Count == 0)
        {
            _attackTarget = null;
            return;
        }
        bool chosen = false;
        foreach (var hit in hits)
        {
            var candidate = TargetScan.CandidateOf(hit);
            if (!TargetScan.InSight(physics, Transform.Position, candidate, TargetScan.SightBlockers, out float distance)) continue;
            if (candidate.CompareTag(SceneObject.Tag)) continue;
            if (_attackTarget is null || _attackTarget.Layer == LayerNo.DEAD
                || distance <= Vector3.Distance(Transform.Position, _attackTarget.Transform.Position))
                _attackTarget = candidate;
            chosen = true;
        }
        if (_attackTarget?.Layer == LayerNo.DEAD || !chosen) _attackTarget = null;
    }

    /// <summary>Event of the shoot-left clip: one bullet from the right hand's pistol.</summary>
    public void OnShootingLeft() => Shoot(_rightHandFirePoint, -Vector3.UnitX);

    /// <summary>Event of the shoot-right clip: one bullet from the left hand's pistol.</summary>
    public void OnShootingRight() => Shoot(_leftHandFirePoint, Vector3.UnitX);

    void Shoot(Transform? firePoint, Vector3 direction)
    {
        if (_bulletPrefab is null || firePoint is null) return;
        ReadyBullet()?.Fire(Transform.Parent, firePoint.Position, firePoint.Rotation, _bulletSpeed, direction, _throughCorpse);
    }

    /// <summary>Goes limp and fades out; he has no contact rules of his own, so only others call this.</summary>
    public void Death()
    {
        _isDead = true;
        EnemyBody.GoLimp(SceneObject, _rigRoot, _animator);
        StartRoutine(_corpse.Vanish(moveToDeadLayer: true, deactivate: true));
    }

    public void Animate(PistolEnemyAnimation animation)
    {
        if (_animator is null) return;
        _animator.SetBool("Idle", animation == PistolEnemyAnimation.Idle);
        _animator.SetBool("ShootLeft", animation == PistolEnemyAnimation.ShootLeft);
        _animator.SetBool("ShootRight", animation == PistolEnemyAnimation.ShootRight);
    }

    /// <summary>He goes on shooting whatever happens to the level.</summary>
    public void OnTriggerEvent(GameEventType eventType) { }
}
