using Rescue.Engine.Core;
using Rescue.Engine.Effects;
using Rescue.Engine.Physics;
using Rescue.Engine.Timing;
using Rescue.Game.Characters;
using Rescue.Game.Services;
using System.Collections;

namespace Rescue.Game.Level;

/// <summary>
/// A nozzle that burns in a fixed rhythm from the first frame: <see cref="BurnSeconds"/> of flame, then
/// <see cref="PauseSeconds"/> off, forever. While it burns, the hero, the goal, a gunman or a thug in its zone dies,
/// including one already standing there when the flame comes on; animals die of it by their own rule.
/// </summary>
public sealed class FlamethrowerController : Component, IContactListener
{
    public const float BurnSeconds = 3.5f;
    public const float PauseSeconds = 2.5f;

    [FromContent] ParticleSystem? _flameParticle;
    [FromContent] BoxCollider? _hitCollider;

    public bool IsBurning => _hitCollider?.Enabled ?? false;

    protected override void Start()
    {
        if (_hitCollider is not null) _hitCollider.Enabled = false;
        StartRoutine(FireRoutine());
    }

    IEnumerator FireRoutine()
    {
        while (true)
        {
            if (_hitCollider is not null) _hitCollider.Enabled = true;
            if (_flameParticle is not null)
            {
                _flameParticle.SceneObject.Active = true;
                _flameParticle.Play();
            }
            AudioMrg.instance?.PlaySound(AudioClipPath.flame);
            yield return Wait.Seconds(BurnSeconds);
            if (_hitCollider is not null) _hitCollider.Enabled = false;
            if (_flameParticle is not null)
            {
                _flameParticle.Stop(clear: true);
                _flameParticle.SceneObject.Active = false;
            }
            yield return Wait.Seconds(PauseSeconds);
        }
    }

    void IContactListener.OnOverlapBegan(Collider other) => Victims.Kill(other.SceneObject);

    /// <summary>Removes the flamethrower from the level.</summary>
    public void Death() => World.Destroy(SceneObject);
}
