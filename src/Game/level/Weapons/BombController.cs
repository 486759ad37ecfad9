using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Game.Characters;
using Rescue.Game.Core;

namespace Rescue.Game.Level;

/// <summary>
/// A bomb that goes off on the first character or hazard it touches: it kills the hero, the goal, a gunman or a thug,
/// blows up a bear trap, a cannon or a flamethrower it lands on, and goes off on an arrow (an animal dies of the bomb
/// by its own rule). Anything else (floors, pins, spike balls) it only rolls against. A flamethrower is touched only
/// while it burns: a bomb dropped in its pause rests in the nozzle's reach and goes off, with it, when the flame comes on.
/// </summary>
public sealed class BombController : Component, IContactListener
{
    [FromContent] SceneObject? _explodeTemplate;
    [FromContent] Collider? _collider;

    bool _exploded;
    SceneObject? _explosion;

    /// <summary>The bomb's collider as the level names it; the bomb's rules do not depend on it.</summary>
    public Collider? Collider => _collider;

    public bool Exploded => _exploded;

    protected override void OnCreated() => _explosion = Explosion.MakeAhead(SceneObject, _explodeTemplate);

    void IContactListener.OnOverlapBegan(Collider other)
    {
        if (_exploded) return;
        var touched = other.SceneObject;
        switch (touched.Layer)
        {
            case LayerNo.PLAYER:
            case LayerNo.GOAL:
            case LayerNo.ENEMY:
                Explode();
                Victims.Kill(touched);
                break;
            case LayerNo.ANIMAL:
                Explode();
                break;
            case LayerNo.WEAPON when touched.CompareTag(TagName.BEAR_TRAP):
                touched.GetComponentUp<BearTrapController>()?.Death();
                Explode();
                break;
            case LayerNo.WEAPON when touched.CompareTag(TagName.FLAMETHROWER):
                touched.GetComponentUp<FlamethrowerController>()?.Death();
                Explode();
                break;
            case LayerNo.WEAPON when touched.CompareTag(TagName.ARROW):
                Explode();
                break;
        }
    }

    void IContactListener.OnContactBegan(Collision collision)
    {
        if (_exploded) return;
        var hit = collision.Collider.SceneObject;
        if (hit.Layer != LayerNo.OBSTACLE || !hit.CompareTag(TagName.CANNON)) return;
        hit.GetComponent<CannonController>()?.Death();
        Explode();
    }

    /// <summary>Goes off once: contacts of several colliders in one step still make one explosion.</summary>
    void Explode()
    {
        _exploded = true;
        Explosion.Explode(SceneObject, _explosion, _explodeTemplate);
    }
}
