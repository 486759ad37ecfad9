namespace Rescue.Engine.Physics;

/// <summary>Two colliders in contact, the one with the lower id first, so either order finds the same pair.</summary>
internal readonly struct ContactPair
{
    public ContactPair(ColliderProxy first, ColliderProxy second)
    {
        if (first.Id <= second.Id) { A = first; B = second; }
        else { A = second; B = first; }
    }

    public ColliderProxy A { get; }
    public ColliderProxy B { get; }

    public static IEqualityComparer<ContactPair> Comparer { get; } = new PairComparer();

    sealed class PairComparer : IEqualityComparer<ContactPair>
    {
        public bool Equals(ContactPair x, ContactPair y) => x.A == y.A && x.B == y.B;
        public int GetHashCode(ContactPair pair) => HashCode.Combine(pair.A.Id, pair.B.Id);
    }
}
