using Rescue.Engine.Core;
using Rescue.Engine.Physics;

namespace Rescue.Engine.Ropes;

/// <summary>
/// Makes the collider on this object take part in rope physics: a solid collider pushes rope particles
/// out (and, being swept, lets none pass through between two substeps); a trigger only shows up in the
/// solver's contact report. Disabled, it does neither; one disabled after being on through a whole frame
/// still takes part in the next step, as it stood, so a press that ends before the solver steps again
/// is still felt. Each has an id that contacts name.
/// </summary>
public sealed class RopeCollider : Component
{
    internal readonly RopeObstacle Obstacle = new();

    /// <summary>Unique within the world while enabled; 0 before the first enable.</summary>
    public int Id { get; private set; }

    /// <summary>The collider this one stands for: the first on the same object.</summary>
    public Collider? SourceCollider { get; private set; }

    protected override void OnCreated() => SourceCollider = GetComponent<Collider>();

    int _enabledAtFrame;

    protected override void OnActivated()
    {
        SourceCollider ??= GetComponent<Collider>();
        _enabledAtFrame = Time.FrameCount;
        Id = World.GetSystem<RopeSolver>().Register(this);
    }

    protected override void OnDeactivated() =>
        World.FindSystem<RopeSolver>()?.Unregister(this, linger: Time.FrameCount > _enabledAtFrame && !IsDestroyed);
}
