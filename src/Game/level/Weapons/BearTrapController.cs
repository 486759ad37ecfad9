using Rescue.Engine.Animation;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Rendering;
using Rescue.Engine.Timing;
using Rescue.Engine.Tweening;
using Rescue.Game.Characters;
using Rescue.Game.Core;
using Rescue.Game.Services;
using System.Collections;

namespace Rescue.Game.Level;

/// <summary>
/// Jaws on the floor that snap shut on the first character that steps in: the hero, the goal, a gunman or a thug dies
/// by the trap's call, an animal by its own rule. A snapped trap catches nothing more and fades away, staying in
/// the level invisible; only a bomb destroys it.
/// </summary>
public sealed class BearTrapController : Component, IContactListener
{
    /// <summary>The snapped jaws stay in sight this long before they fade.</summary>
    public const float ShowSeconds = 1.2f;
    public const float FadeSeconds = 1f;

    [FromContent] BoxCollider? _hitCollider;
    Animator? _animator;

    protected override void OnCreated() => _animator = GetComponent<Animator>();

    void IContactListener.OnOverlapBegan(Collider other)
    {
        var touched = other.SceneObject;
        if (touched.Layer is LayerNo.ANIMAL)
        {
            Fire();
            return;
        }
        if (!Victims.IsKillable(touched)) return;
        Fire();
        Victims.Kill(touched);
    }

    /// <summary>Snaps the jaws, stops catching, and fades the trap out after <see cref="ShowSeconds"/>. Firing again
    /// snaps the jaws again and starts another fade.</summary>
    public void Fire()
    {
        _animator?.SetTrigger(BearTrapAnimation.Fire.ToString());
        if (_hitCollider is not null) _hitCollider.Enabled = false;
        AudioMrg.instance?.PlaySound(AudioClipPath.trap);
        StartRoutine(Vanish());
    }

    IEnumerator Vanish()
    {
        yield return Wait.Seconds(ShowSeconds);
        foreach (var renderer in GetComponentsDown<MeshRenderer>(includeInactive: true))
        {
            var material = renderer.InstanceMaterial();
            material.ChangeRenderMode(MaterialExtensions.RenderMode.Fade);
            material.AlphaTo(0f, FadeSeconds).WithEase(Ease.Linear);
        }
    }

    /// <summary>Removes the trap from the level (a bomb that lands on it does this).</summary>
    public void Death() => World.Destroy(SceneObject);
}
