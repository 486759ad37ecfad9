using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Game.Characters;
using Rescue.Game.Core;

namespace Rescue.Game.Level;

/// <summary>
/// A cannon ball flying straight along its forward axis at the speed its cannon gave it, through pins and past other
/// hazards, until it meets a wall, an animal or a character: there it explodes, killing the hero, the goal, a gunman
/// or a thug it hit (an animal dies of it by its own rule).
/// </summary>
public sealed class CannonBullet : Component, IContactListener
{
    [FromContent] SceneObject? _explodeTemplate;
    RigidBody? _rb;
    float _bulletSpeed;
    bool _exploded;

    public float BulletSpeed => _bulletSpeed;

    protected override void OnCreated() => _rb = GetComponent<RigidBody>();

    public void SetBulletSpeed(float speed) => _bulletSpeed = speed;

    protected override void Update()
    {
        if (_rb is not null) _rb.Velocity = Transform.Forward * _bulletSpeed;
    }

    void IContactListener.OnOverlapBegan(Collider other)
    {
        if (_exploded) return;
        var touched = other.SceneObject;
        if (touched.Layer is LayerNo.ENVIRONMENT or LayerNo.ANIMAL)
        {
            Explode();
            return;
        }
        if (!Victims.IsKillable(touched)) return;
        Explode();
        Victims.Kill(touched);
    }

    /// <summary>Goes off once, however many colliders it touched in the same step.</summary>
    void Explode()
    {
        _exploded = true;
        Explosion.Explode(SceneObject, _explodeTemplate);
    }
}
