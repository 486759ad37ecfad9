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

    static readonly string s_fireTrigger = BearTrapAnimation.Fire.ToString();

    [FromContent] BoxCollider? _hitCollider;
    Animator? _animator;
    // Made with the trap: each mesh's own transparent material and its fade, for the first time it fades.
    readonly List<FadeMadeAhead> _fades = [];
    readonly List<MeshRenderer> _renderers = [];

    sealed class FadeMadeAhead(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;
        public Material Fading { get; } = renderer.Material.Clone();
        public Tweener<float>? Fade { get; set; }
    }

    protected override void OnCreated()
    {
        _animator = GetComponent<Animator>();
        SceneObject.GetComponentsDown(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            var ahead = new FadeMadeAhead(renderer);
            // Switched once now, so the copy's tables already hold every entry the fade writes into them.
            ahead.Fading.ChangeRenderMode(MaterialExtensions.RenderMode.Fade);
            ahead.Fade = ahead.Fading.AlphaTween(0f, FadeSeconds).WithEase(Ease.Linear);
            _fades.Add(ahead);
        }
        _renderers.Clear();
    }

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
        _animator?.SetTrigger(s_fireTrigger);
        if (_hitCollider is not null) _hitCollider.Enabled = false;
        AudioMrg.instance?.PlaySound(AudioClipPath.trap);
        StartRoutine(Vanish());
    }

    IEnumerator Vanish()
    {
        yield return Wait.Seconds(ShowSeconds);
        SceneObject.GetComponentsDown(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            var ahead = UnusedFadeOf(renderer);
            var material = ahead is null ? renderer.InstanceMaterial() : renderer.InstanceMaterial(ahead.Fading);
            material.ChangeRenderMode(MaterialExtensions.RenderMode.Fade);
            if (ahead?.Fade is { } fade && material == ahead.Fading)
            {
                Tweens.System.Add(fade);
                ahead.Fade = null;
            }
            else material.AlphaTo(0f, FadeSeconds).WithEase(Ease.Linear);
        }
        _renderers.Clear();
    }

    FadeMadeAhead? UnusedFadeOf(MeshRenderer renderer)
    {
        foreach (var fade in _fades)
            if (fade.Renderer == renderer && fade.Fade is not null) return fade;
        return null;
    }

    /// <summary>Removes the trap from the level (a bomb that lands on it does this).</summary>
    public void Death() => World.Destroy(SceneObject);
}
