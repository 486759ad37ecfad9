using System.Numerics;
using Rescue.Engine.Animation;
using Rescue.Engine.Core;
using Rescue.Engine.Effects;
using Rescue.Engine.Physics;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tweening;
using Rescue.Game.Core;

namespace Rescue.Game.Level;

/// <summary>
/// A chest that opens, with a burst of light rays, whenever the hero touches it. On the skin-gift
/// level the gift window puts the skin to be won into the balloon above it.
/// </summary>
public sealed class ChestController : Component, IContactListener
{
    [FromContent] Animator? _animator;
    [FromContent] ParticleSystem? _rayParticle;
    [FromContent] SceneObject? _balloonObj;
    [FromContent] SpriteRenderer? _skinImage;

    protected override void OnCreated()
    {
        if (_balloonObj is not null) _balloonObj.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Shows <paramref name="sprite"/> in the balloon, which pops up after 1 s.</summary>
    public void ShowSkinBalloon(Sprite? sprite)
    {
        if (_skinImage is not null) _skinImage.Sprite = sprite;
        _balloonObj?.Transform.ScaleTo(1f, 0.4f).WithEase(Ease.OutBack).StartAfter(1f);
    }

    void IContactListener.OnOverlapBegan(Collider other)
    {
        if (other.SceneObject.Layer != LayerNo.PLAYER) return;
        _balloonObj?.Active = false;
        OpenAnimation();
    }

    public void OpenAnimation()
    {
        _animator?.SetTrigger(ChestAnimation.Open.ToString());
        if (_rayParticle is null) return;
        // The rays wait hidden until the chest first opens; every touch starts them over.
        _rayParticle.SceneObject.Active = true;
        _rayParticle.Stop(clear: true);
        _rayParticle.Play();
    }
}
