using Rescue.Engine.Core;
using Rescue.Engine.Physics;

namespace Rescue.Engine.Ropes;

/// <summary>
/// Makes the collider on this object take part in rope physics: a solid collider pushes rope particles
/// out (and, being swept, lets none pass through between two substeps); a trigger only shows up in the
/// solver's contact report. Disabled, it does neither. Each has an id that contacts name.
/// </summary>
public sealed class RopeCollider : Component
{
    internal readonly RopeObstacle Obstacle = new();

    /// <summary>Unique within the world while enabled; 0 before the first enable.</summary>
    public int Id { get; private set; }

    /// <summary>The collider this one stands for: the first on the same object.</summary>
    public Collider? SourceCollider { get; private set; }

    protected override void Awake() => SourceCollider = GetComponent<Collider>();

    protected override void OnEnable()
    {
        SourceCollider ??= GetComponent<Collider>();
        Id = World.GetSystem<RopeSolver>().Register(this);
    }

    protected override void OnDisable() => World.FindSystem<RopeSolver>()?.Unregister(this);
}
