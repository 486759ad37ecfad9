using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Game.Core;

namespace Rescue.Game.Characters;

/// <summary>The gunman's bullet. It flies straight until it touches something, and kills the hero, the goal
/// and the two kinds of human enemy; anything else, animals too, only stops it. With
/// <c>_throughCorpse</c> it flies on through the dead.</summary>
public sealed class PistolBullet : Component, IContactListener
{
    RigidBody? _rb;
    float _bulletSpeed;
    Vector3 _direction;
    bool _throughCorpse;

    protected override void OnCreated() => _rb = GetComponent<RigidBody>();

    public void SetBulletInfo(float bulletSpeed, Vector3 direction, bool throughCorpse)
    {
        _bulletSpeed = bulletSpeed;
        _direction = direction;
        _throughCorpse = throughCorpse;
    }

    protected override void Update()
    {
        if (_rb is not null) _rb.Velocity = _direction * _bulletSpeed;
    }

    void IContactListener.OnOverlapBegan(Collider other)
    {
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
        World.Destroy(SceneObject);
    }
}
