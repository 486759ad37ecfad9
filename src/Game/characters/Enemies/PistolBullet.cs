using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Game.Core;

namespace Rescue.Game.Characters;

/// <summary>The gunman's bullet. It flies straight until it touches something, and kills the hero, the goal
/// and the two kinds of human enemy; anything else, animals too, only stops it. With
/// <c>_throughCorpse</c> it flies on through the dead. A spent bullet is switched off at the end of its frame, as a
/// destroyed one would go then, so that its gunman can fire it again.</summary>
public sealed class PistolBullet : Component, IContactListener
{
    RigidBody? _rb;
    float _bulletSpeed;
    Vector3 _direction;
    bool _throughCorpse;
    bool _spent;

    /// <summary>Switched off and ready to be fired again.</summary>
    public bool Ready => !SceneObject.Active;

    protected override void OnCreated() => _rb = GetComponent<RigidBody>();

    public void SetBulletInfo(float bulletSpeed, Vector3 direction, bool throughCorpse)
    {
        _bulletSpeed = bulletSpeed;
        _direction = direction;
        _throughCorpse = throughCorpse;
    }

    /// <summary>Fires a ready bullet from <paramref name="at"/>: it starts at rest, as a new bullet does, and flies from its
    /// first Update on.</summary>
    public void Fire(Transform? parent, Vector3 at, Quaternion rotation, float bulletSpeed, Vector3 direction, bool throughCorpse)
    {
        var placed = Transform;
        if (placed.Parent != parent) placed.SetParent(parent, worldPositionStays: false);
        placed.Position = at;
        placed.Rotation = rotation;
        _spent = false;
        _rb?.Velocity = Vector3.Zero;
        SetBulletInfo(bulletSpeed, direction, throughCorpse);
        SceneObject.Active = true;
    }

    protected override void Update()
    {
        if (_spent) return;
        if (_rb is not null) _rb.Velocity = _direction * _bulletSpeed;
    }

    void IContactListener.OnOverlapBegan(Collider other)
    {
        // Spent, it is as good as destroyed: nothing more happens to it in this frame's other steps.
        if (_spent) return;
        var touched = other.SceneObject;
        if (touched.Layer == LayerNo.DEAD && _throughCorpse) return;
        switch (touched.Layer)
        {
            case LayerNo.ENEMY:
                Victims.KillEnemy(touched);
                break;
            case LayerNo.GOAL:
                Victims.KillGoal(touched);
                break;
            case LayerNo.PLAYER:
                Victims.KillHero(touched);
                break;
        }
        _spent = true;
    }

    protected override void AfterFrame()
    {
        if (_spent) SceneObject.Active = false;
    }
}
