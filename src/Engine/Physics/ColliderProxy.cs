using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vector2 = nkast.Aether.Physics2D.Common.Vector2;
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
    readonly ContactTracker _contacts;

    public ColliderProxy(Collider collider, int id, ContactTracker contacts)
    {
        Collider = collider;
        Id = id;
        _contacts = contacts;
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
    // The build the outlines were made for, and the shape version they show: a move copies the moved points into them.
    int _builds;
    int _outlinesBuild = -1;
    int _outlinesVersion = -1;

    /// <summary>Read only here; changed through <see cref="AddFixture"/> and <see cref="ClearFixtures"/>.</summary>
    public List<Fixture> Fixtures => _fixtures;

    /// <summary>Counts every change of the fixtures, so a cached overlap knows when its shapes were rebuilt.</summary>
    public int ShapeVersion { get; private set; }

    public void AddFixture(Fixture fixture)
    {
        _fixtures.Add(fixture);
        _builds++;
        ShapeVersion++;
        _contacts.Disturb(this);
    }

    public void ClearFixtures()
    {
        if (_fixtures.Count == 0) return;
        _fixtures.Clear();
        _builds++;
        ShapeVersion++;
        _contacts.Disturb(this);
    }

    /// <summary>The fixtures' shapes or their static body were moved in place.</summary>
    public void ShapesMoved()
    {
        ShapeVersion++;
        _contacts.Disturb(this);
    }

    /// <summary>Makes the solver ask whether the fixtures' pairs collide again (the layers or the pairs kept apart
    /// changed); setting the category mask is the library's public way to flag them. Their contacts may go.</summary>
    public void Refilter()
    {
        foreach (var fixture in _fixtures)
        {
            fixture.CollidesWith = Category.None;
            fixture.CollidesWith = Category.All;
        }
        _contacts.Disturb(this);
    }

    /// <summary>The collider left the world: contacts that still name it are dropped, and the pairs it touched end.</summary>
    public void MarkRemoved()
    {
        Removed = true;
        _contacts.Disturb(this);
    }

    /// <summary>The outline of fixture <paramref name="index"/> as the overlap test reads it, made once per
    /// build of the fixtures rather than at every test.</summary>
    public ref readonly DistanceProxy Outline(int index)
    {
        if (_outlinesBuild != _builds)
        {
            _outlines = new DistanceProxy[_fixtures.Count];
            for (int i = 0; i < _fixtures.Count; i++) _outlines[i] = new DistanceProxy(_fixtures[i].Shape, 0);
            _outlinesBuild = _builds;
            _outlinesVersion = ShapeVersion;
        }
        else if (_outlinesVersion != ShapeVersion)
        {
            for (int i = 0; i < _fixtures.Count; i++) CopyPoints(_fixtures[i].Shape, OutlinePoints(ref _outlines[i]));
            _outlinesVersion = ShapeVersion;
        }
        return ref _outlines[index];
    }

    /// <summary>An outline holds a copy of its shape's points, the centre for a circle.</summary>
    static void CopyPoints(Shape shape, Vector2[] points)
    {
        if (shape is CircleShape circle) points[0] = circle.Position;
        else if (shape is PolygonShape polygon)
            for (int i = 0; i < points.Length; i++) points[i] = polygon.Vertices[i];
    }

    // The library keeps an outline's points to itself; they are refilled here rather than made anew at every move.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Vertices")]
    static extern ref Vector2[] OutlinePoints(ref DistanceProxy outline);

    public int Layer { get; set; }

    /// <summary>Where the collider stands in the physics world's list, and the last query sync that looked at it.</summary>
    public int Index { get; set; }
    public int SyncedAt { get; set; }

    public int DesignVersion { get; set; } = -1;
    public int TransformVersion { get; set; } = -1;

    /// <summary>The collider's pose in its owner's frame when the fixtures were built or last moved.</summary>
    public Matrix4x4 RelativeToOwner { get; set; }

    /// <summary>The collider's world pose the fixtures stand for: for a static collider the pose at the build, from which
    /// its own body is moved; on a body the pose at the build or the last move, with <see cref="PlacedOwner"/>.</summary>
    public Matrix4x4 PlacedWorld { get; set; }

    /// <summary>The collider's world pose at the build, whose cross-section with the plane the fixtures keep.</summary>
    public Matrix4x4 BuiltWorld { get; set; }

    /// <summary>The owner's pose in the plane when the fixtures were laid out in its frame.</summary>
    public PlanePose PlacedOwner { get; set; }

    /// <summary>Set once the collider left the world; contacts that still name it are dropped.</summary>
    public bool Removed { get; private set; }

    /// <summary>The pairs this collider touches, as the contact tracker holds them.</summary>
    public List<Touch> Touches { get; } = [];

    // The contact tracker's marks: disturbed since the last step, and the step at which it was last looked at or its
    // static body's contacts walked (and where in that walk).
    public bool Disturbed { get; set; }
    public int LookedAt { get; set; }
    public int WalkedAt { get; set; }
    public int WalkOrder { get; set; }

    public bool IsTrigger => Collider.IsTrigger;

    public override string ToString() => Collider.ToString();
}
