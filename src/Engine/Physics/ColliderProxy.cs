using System.Numerics;
using nkast.Aether.Physics2D.Collision;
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

    readonly List<Fixture> _fixtures = new(3);
    DistanceProxy[] _outlines = [];
    int _outlinesVersion = -1;

    /// <summary>Read only here; changed through <see cref="AddFixture"/> and <see cref="ClearFixtures"/>.</summary>
    public List<Fixture> Fixtures => _fixtures;

    /// <summary>Counts every change of the fixtures, so a cached overlap knows when its shapes were rebuilt.</summary>
    public int ShapeVersion { get; private set; }

    public void AddFixture(Fixture fixture)
    {
        _fixtures.Add(fixture);
        ShapeVersion++;
    }

    public void ClearFixtures()
    {
        if (_fixtures.Count == 0) return;
        _fixtures.Clear();
        ShapeVersion++;
    }

    /// <summary>The outline of fixture <paramref name="index"/> as the overlap test reads it, made once per
    /// build of the fixtures rather than at every test.</summary>
    public ref readonly DistanceProxy Outline(int index)
    {
        if (_outlinesVersion != ShapeVersion)
        {
            _outlines = new DistanceProxy[_fixtures.Count];
            for (int i = 0; i < _fixtures.Count; i++) _outlines[i] = new DistanceProxy(_fixtures[i].Shape, 0);
            _outlinesVersion = ShapeVersion;
        }
        return ref _outlines[index];
    }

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
