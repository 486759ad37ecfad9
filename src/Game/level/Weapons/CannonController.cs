using System.Collections;
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Timing;
using Rescue.Engine.Tweening;
using Rescue.Game.Core;
using Rescue.Game.Services;

namespace Rescue.Game.Level;

/// <summary>
/// A cannon that fires along its barrel at whatever character it sees: at once when something comes into sight, then
/// every <c>_fireRate</c> seconds while it stays there. A pin or a wall in the line of fire hides what is behind it.
/// It keeps firing after the level is lost; a bomb that lands on it destroys it.
/// </summary>
public sealed class CannonController : Component, EventSubscriber<GameEventType>
{
    /// <summary>What the barrel looks for: pins and walls, which only block its view, and the characters.</summary>
    public const int SearchMask = LayerMaskNo.PIN | LayerMaskNo.ENVIRONMENT | LayerMaskNo.PLAYER | LayerMaskNo.GOAL
        | LayerMaskNo.ANIMAL | LayerMaskNo.ENEMY;

    const float RecoilDistance = 0.5f;

    [FromContent] SceneObject? _cannonBody;
    [FromContent] float _searchRayDis = 70f;
    [FromContent] SceneObject? _bulletTemplate;
    [FromContent] SceneObject? _firePoint;
    [FromContent] float _bulletSpeed = 30f;
    [FromContent] float _fireRate = 0.5f;
    SceneObject? _attackTarget;
    Routine? _fireRoutine;
    bool _gameFinished;

    /// <summary>What the barrel sees this frame, or null.</summary>
    public SceneObject? AttackTarget => _attackTarget;
    public bool IsFiring => _fireRoutine is not null;
    public bool GameFinished => _gameFinished;
    public SceneObject? CannonBody => _cannonBody;
    public float SearchRayDis => _searchRayDis;

    protected override void OnCreated() => EventSystem.Subscribe(this);

    protected override void OnDestroyed() => EventSystem.Dispose(this);

    protected override void Update()
    {
        Search();
        if (_attackTarget is not null && _fireRoutine is null) _fireRoutine = StartRoutine(Fire());
        else if (_attackTarget is null && _fireRoutine is not null)
        {
            StopRoutine(_fireRoutine);
            _fireRoutine = null;
        }
    }

    void Search()
    {
        _attackTarget = null;
        if (_cannonBody is null) return;
        var barrel = _cannonBody.Transform;
        var physics = World.GetSystem<PhysicsWorld>();
        if (!physics.Raycast(barrel.Position, barrel.Forward, out var hit, _searchRayDis, SearchMask)) return;
        if (hit.SceneObject.Layer is LayerNo.PIN or LayerNo.ENVIRONMENT) return;
        _attackTarget = hit.SceneObject;
    }

    IEnumerator Fire()
    {
        while (true)
        {
            Shoot();
            yield return Wait.Seconds(_fireRate);
        }
    }

    void Shoot()
    {
        if (_bulletTemplate is null || _firePoint is null || _cannonBody is null) return;
        var bullet = World.Instantiate(_bulletTemplate, Transform.Parent, _firePoint.Transform.Position, _cannonBody.Transform.Rotation);
        bullet.GetComponent<CannonBullet>()?.SetBulletSpeed(_bulletSpeed);
        AudioMrg.instance?.PlaySound(AudioClipPath.shot);
        Recoil(_cannonBody.Transform);
    }

    /// <summary>The barrel kicks back along its axis and runs out again; a shot during the kick finishes the last one
    /// first, so the barrel always comes back to where the level put it.</summary>
    static void Recoil(Transform barrel)
    {
        Tweens.Kill(barrel, complete: true);
        var rest = barrel.LocalPosition;
        var back = rest - Vector3.Transform(Vector3.UnitZ, barrel.LocalRotation) * RecoilDistance;
        Tweens.Sequence()
            .Append(barrel.LocalMoveTo(back, 0.05f).WithEase(Ease.OutQuad))
            .Append(barrel.LocalMoveTo(rest, 0.25f).WithEase(Ease.InOutQuad))
            .BindTo(barrel);
    }

    /// <summary>Removes the cannon from the level (a bomb that lands on it does this).</summary>
    public void Death() => World.Destroy(SceneObject);

    public void GameOver() => _gameFinished = true;

    public void OnTriggerEvent(GameEventType eventType)
    {
        if (eventType == GameEventType.GameOver) GameOver();
    }
}
