namespace Rescue.Engine.Ropes;

/// <summary>A structural element: the link between two neighbouring particles, with its length at rest.
/// A torn element holds nothing; the rope's constraints are rebuilt from the elements that are left.</summary>
public struct RopeElement(int particle1, int particle2, float restLength)
{
    public int Particle1 = particle1;
    public int Particle2 = particle2;
    public float RestLength = restLength;
}
