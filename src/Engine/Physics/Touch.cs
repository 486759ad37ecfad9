namespace Rescue.Engine.Physics;

/// <summary>A touching pair of colliders, the number of the last step that saw it touch and both sides' shapes then.
/// Kept by the contact tracker in a pool, so a contact that begins or ends allocates nothing once warm.</summary>
internal sealed class Touch
{
    public ContactPair Pair { get; private set; }

    /// <summary>Counts up as pairs begin: the order in which their ends are reported.</summary>
    public long Order { get; private set; }

    public int Seen { get; private set; }
    int _shapesA, _shapesB;

    public void Begin(ContactPair pair, long order, int step)
    {
        Pair = pair;
        Order = order;
        See(step);
    }

    public void See(int step)
    {
        Seen = step;
        _shapesA = Pair.A.ShapeVersion;
        _shapesB = Pair.B.ShapeVersion;
    }

    /// <summary>Neither side is an awake body (a static collider, or a collider whose body sleeps) and neither was
    /// moved, rebuilt or taken out since: the solver has not looked at the pair, which still touches.</summary>
    public bool StillAsleep() =>
        Asleep(Pair.A) && Asleep(Pair.B) && Pair.A.ShapeVersion == _shapesA && Pair.B.ShapeVersion == _shapesB;

    static bool Asleep(ColliderProxy proxy) => !proxy.Removed && proxy.Host is { } host && !host.IsMoving();
}
