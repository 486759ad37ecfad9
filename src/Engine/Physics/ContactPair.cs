namespace Rescue.Engine.Physics;

/// <summary>Two colliders in contact, the one with the lower id first, so either order finds the same pair.</summary>
internal readonly struct ContactPair : IEquatable<ContactPair>
{
    readonly long _key;

    public ContactPair(ColliderProxy first, ColliderProxy second)
    {
        if (first.Id <= second.Id) { A = first; B = second; }
        else { A = second; B = first; }
        _key = ((long)A.Id << 32) | (uint)B.Id;
    }

    public ColliderProxy A { get; }
    public ColliderProxy B { get; }

    public bool Equals(ContactPair other) => _key == other._key;
    public override bool Equals(object? obj) => obj is ContactPair other && Equals(other);
    public override int GetHashCode() => _key.GetHashCode();
}
