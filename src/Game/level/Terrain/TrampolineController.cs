using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Tweening;

namespace Rescue.Game.Level;

/// <summary>
/// Throws whatever begins touching it along one arc to <c>_endPoint</c>, and bounces. It does not look at
/// what touched it: a body that touches again is thrown again.
/// </summary>
public sealed class TrampolineController : Component, IContactListener
{
    [FromContent] float _animTime = 1f;
    [FromContent] Transform? _halfwayPoint;
    [FromContent] Transform? _endPoint;

    /// <summary>The running bounce of the trampoline itself; a new throw restarts it.</summary>
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public Sequence? stretchSeq { get; private set; }
#pragma warning restore IDE1006

    void IContactListener.OnOverlapBegan(Collider other) => JumpObject(other.Transform);

    void IContactListener.OnContactBegan(Collision collision) =>
        JumpObject((collision.Collider.AttachedRigidBody?.Transform) ?? collision.Transform);

    /// <summary>Jumps <paramref name="target"/> to the end point in <c>_animTime</c> seconds, linearly, with the top
    /// of the arc at the halfway point's height (measured from the higher of the trampoline and the end point).</summary>
    public void JumpObject(Transform target)
    {
        if (_halfwayPoint is null || _endPoint is null)
            throw new InvalidOperationException($"Trampoline '{Name}' needs both its halfway point and its end point.");
        float baseline = MathF.Max(Transform.Position.Y, _endPoint.Position.Y);
        target.JumpTo(_endPoint.Position, _halfwayPoint.Position.Y - baseline, 1, _animTime).WithEase(Ease.Linear);

        stretchSeq?.Kill();
        stretchSeq = Tweens.Sequence()
            .Append(Transform.ScaleYTo(1.7f, 0.1f))
            .Append(Transform.ScaleYTo(1f, 0.1f))
            .Append(Transform.ScaleYTo(1.3f, 0.1f))
            .Append(Transform.ScaleYTo(1f, 0.1f));
    }
}
