using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Tweening;
using Rescue.Game.Characters;
using Rescue.Game.Core;

namespace Rescue.Game.Level;

/// <summary>
/// One arrow of an <see cref="ArrowGroup"/>. While it waits or rests after a shot it looks along its forward axis, and
/// the group shoots as soon as one arrow sees a character (a pin or a wall in the way hides it). A shot flies the
/// group's distance in one second; the first thing the arrow hits stops it for good: it sticks into a pin, an animal
/// or a body, kills the hero, the goal, a gunman or a thug, and takes its whole group with a bomb it hits.
/// </summary>
public sealed class ArrowController : Component, IContactListener
{
    /// <summary>What an arrow looks for: pins and walls, which only block its view, the characters and the ground triggers under them.</summary>
    public const int SearchMask = LayerMaskNo.PIN | LayerMaskNo.ENVIRONMENT | LayerMaskNo.PLAYER | LayerMaskNo.GOAL
        | LayerMaskNo.ANIMAL | LayerMaskNo.GROUND_COLLIDER | LayerMaskNo.ENEMY;
    public const float ShotSeconds = 1f;

    [FromContent] float _searchRayDis = 70f;
    [FromContent] bool _throughCorpse;
    SceneObject? _attackTarget;
    BoxCollider? _collider;
    RigidBody? _rb;
    ArrowGroup? _arrowGroup;
    bool _isCollided;

    public SceneObject? AttackTarget => _attackTarget;
    public bool IsCollided => _isCollided;
    public bool IsFlying => Tweens.IsTweening(Transform);

    protected override void OnCreated()
    {
        // The box may sit on a child turned into the plane, since the arrow itself is turned to point along its forward axis.
        _collider = GetComponentDown<BoxCollider>();
        _rb = GetComponent<RigidBody>();
        _arrowGroup = GetComponentUp<ArrowGroup>();
    }

    protected override void Update()
    {
        if (_isCollided) return;
        Search();
        if (_attackTarget is not null && !IsFlying) _arrowGroup?.FireAll();
    }

    void Search()
    {
        _attackTarget = null;
        var physics = World.GetSystem<PhysicsWorld>();
        if (!physics.Raycast(Transform.Position, Transform.Forward, out var hit, _searchRayDis, SearchMask)) return;
        if (hit.SceneObject.Layer is LayerNo.PIN or LayerNo.ENVIRONMENT) return;
        _attackTarget = hit.SceneObject;
    }

    /// <summary>Flies <paramref name="moveSpeed"/> units along the forward axis in one second, unless it has already hit something.</summary>
    public void Fire(float moveSpeed)
    {
        if (_isCollided || IsFlying) return;
        Transform.MoveTo(Transform.Position + Transform.Forward * moveSpeed, ShotSeconds).WithEase(Ease.Linear);
    }

    void IContactListener.OnOverlapBegan(Collider other)
    {
        if (_isCollided) return;
        var hit = other.SceneObject;
        if (hit.Name.Contains("GroundCollider", StringComparison.Ordinal)) return;
        if (hit.Layer == LayerNo.DEAD && _throughCorpse) return;

        _isCollided = true;
        if (_collider is not null) _collider.Enabled = false;
        Tweens.Kill(Transform);
        if (_rb is not null) _rb.Freeze = BodyFreeze.All;

        switch (hit.Layer)
        {
            case LayerNo.PIN:
            case LayerNo.ANIMAL:
            case LayerNo.DEAD:
                Transform.SetParent(hit.Transform, worldPositionStays: true);
                break;
            case LayerNo.PLAYER:
            case LayerNo.GOAL:
            case LayerNo.ENEMY:
                // Stuck into the body it killed, where the body is.
                Transform.SetParent(hit.Transform, worldPositionStays: false);
                Transform.LocalPosition = System.Numerics.Vector3.Zero;
                Victims.Kill(hit);
                break;
            case LayerNo.WEAPON when hit.CompareTag(TagName.BOMB):
                _arrowGroup?.RemoveAll();
                break;
        }
    }
}
