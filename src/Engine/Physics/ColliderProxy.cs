using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Rescue.Engine.Physics;

/// <summary>
/// The physics world's record of one enabled collider: the solver fixtures that stand for it (a
/// capsule needs three), the body that carries them, and what they were built from, so a change is
/// noticed at the next step. A collider that is disabled and enabled again gets a new record, which
/// is why overlaps it already has are reported as new contacts.
/// </summary>
internal sealed class ColliderProxy
{
    public ColliderProxy(Collider collider, int id)
    {
        Collider = collider;
        Id = id;
    }

    public Collider Collider { get; }

    /// <summary>Unique within the world; orders the two sides of a contact pair.</summary>
    public int Id { get; }

    /// <summary>The body this collider belongs to; null for a static collider.</summary>
    public SimulatedBody? Owner { get; set; }

    /// <summary>The solver body carrying the fixtures: the owner's, or a static one of its own.</summary>
    public Body? Host { get; set; }

    public List<Fixture> Fixtures { get; } = new(3);

    public int Layer { get; set; }
    public int DesignVersion { get; set; } = -1;
    public int TransformVersion { get; set; } = -1;

    /// <summary>The collider's pose in its owner's frame when the fixtures were built.</summary>
    public Matrix4x4 RelativeToOwner { get; set; }

    /// <summary>Set once the collider left the world; contacts that still name it are dropped.</summary>
    public bool Removed { get; set; }

    public bool IsTrigger => Collider.IsTrigger;

    public override string ToString() => Collider.ToString();
}
