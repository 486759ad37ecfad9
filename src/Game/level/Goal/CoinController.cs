using System.Numerics;
using Rescue.Engine.Animation;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Tweening;
using Rescue.Game.Core;

namespace Rescue.Game.Level;

/// <summary>
/// A coin that spins where it is (or falls, unless static) until the hero touches it, then flies up,
/// turns twice, shrinks and is gone 0.8 s later. Picked coins are announced; nothing credits them.
/// </summary>
public sealed class CoinController : Component, IContactListener
{
    [FromContent] bool _static;
    [FromContent] SphereCollider? _collider;
    [FromContent] Animator? _animator;
    Tween? _rotateTween;
    // The pick-up, made when the coin starts so that picking it makes nothing; its rise ends 5 above where it is picked.
    Sequence? _picked;
    Tweener<float>? _rise;

    protected override void Start()
    {
        if (_static && GetComponent<RigidBody>() is { } body) body.Freeze = BodyFreeze.All;
        _rotateTween = Transform.LocalRotateTo(new Vector3(0f, 360f, 0f), 1.5f, TurnPath.FullTurn)
            .WithEase(Ease.Linear)
            .Repeat(-1, RepeatKind.Restart);
        var t = Transform;
        _rise = t.MoveYTween(0f, 0.6f).WithEase(Ease.OutQuint);
        _picked = PickUp(new Sequence(), _rise);
    }

    void IContactListener.OnOverlapBegan(Collider other)
    {
        if (other.SceneObject.Layer != LayerNo.PLAYER) return;
        EventSystem.Trigger(GameEventType.CoinPicked);
        if (_collider is not null) _collider.Enabled = false;
        if (_animator is not null) _animator.Enabled = false;
        PickedAnimation();
    }

    /// <summary>Up 5 units with a quick start, two turns of 0.4 s, shrinking from 0.3 s; destroyed at the end (0.8 s).</summary>
    public void PickedAnimation()
    {
        _rotateTween?.Kill();
        var t = Transform;
        // 5 above where the coin is, in the world: a level root that is not at height 0 must not change the rise.
        float top = t.Position.Y + 5f;
        if (_picked is not null && _rise is not null)
        {
            _rise.EndAt(top);
            World.GetSystem<TweenSystem>().Add(_picked);
            _picked = null;
            return;
        }
        PickUp(Tweens.Sequence(), t.MoveYTo(top, 0.6f).WithEase(Ease.OutQuint));
    }

    Sequence PickUp(Sequence sequence, Tweener<float> rise)
    {
        var t = Transform;
        return sequence
            .Append(rise)
            .Join(t.LocalRotateTween(new Vector3(0f, 360f, 0f), 0.4f, TurnPath.FullTurn).WithEase(Ease.Linear).Repeat(2, RepeatKind.Restart))
            .Insert(0.3f, t.ScaleTween(Vector3.Zero, 0.4f))
            .BindTo(t)
            .OnComplete(() => World.Destroy(SceneObject));
    }
}
