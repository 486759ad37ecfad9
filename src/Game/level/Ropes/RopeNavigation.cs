using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tweening;
using Rescue.Game.Core;

namespace Rescue.Game.Level;

/// <summary>
/// The cut hint: a hand that keeps sweeping 10 units down its own up axis and back, until any rope of the
/// level is cut. Then it hides and tells <see cref="onHideNavigation"/>, which the playing window listens on.
/// </summary>
public sealed class RopeNavigation : Component, EventSubscriber<GameEventType>
{
    /// <summary>Shared by every hint of the running world; invoked each time one hides.</summary>
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public static Action? onHideNavigation
    {
        get => World.Current?.State<Listeners>().OnHide;
        set => RunningWorld.State<Listeners>().OnHide = value;
    }
#pragma warning restore IDE1006

    sealed class Listeners
    {
        public Action? OnHide;
    }

    [FromContent] SpriteRenderer? _spriteRenderer;
    Sequence? _navSequence;

    protected override void OnCreated()
    {
        // The hand stays upright on screen however the hint is turned.
        if (_spriteRenderer is not null)
        {
            float a = Transform.EulerAngles.Z;
            var hand = _spriteRenderer.Transform;
            hand.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a * MathF.PI / 180f);
        }
        EventSystem.Subscribe(this);
    }

    protected override void Start()
    {
        _navSequence = Tweens.Sequence()
            .ThenWait(0.3f)
            .Append(Transform.LocalMoveTo(Transform.Position - 10f * Transform.Up, 0.7f).WithEase(Ease.Linear))
            .ThenWait(0.6f)
            .Repeat(-1, RepeatKind.Restart)
            .BindTo(this);
    }

    protected override void OnDestroyed()
    {
        _navSequence?.Kill();
        EventSystem.Dispose(this);
    }

    public void OnTriggerEvent(GameEventType eventType)
    {
        if (eventType != GameEventType.RopeCut) return;
        _navSequence?.Kill();
        SceneObject.Active = false;
        onHideNavigation?.Invoke();
    }
}
