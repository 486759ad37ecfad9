using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider under an object with a rigid body (or any of its
/// children) belongs to that body, so one body may carry several colliders; one with no body above
/// it is static. Only the cross-section with the plane z = 0 takes part in physics: each shape
/// derives it from its world pose (<see cref="GetWorldShape"/>). Its layer is its object's layer.
/// </summary>
public abstract class Collider : Component
{
    Vector3 _center;
    bool _isTrigger;
    float _friction = 0.6f;
    float _bounciness;
    bool _inPhysicsWorld = true;

    /// <summary>Offset of the shape from the object's pivot, in the object's local space.</summary>
    [FromContent] public Vector3 Center { get => _center; set => Set(ref _center, value); }

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    [FromContent] public bool IsTrigger { get => _isTrigger; set => Set(ref _isTrigger, value); }

    [FromContent] public float Friction { get => _friction; set => Set(ref _friction, value); }

    /// <summary>0 for no bounce, 1 for a bounce that keeps all speed.</summary>
    [FromContent] public float Bounciness { get => _bounciness; set => Set(ref _bounciness, value); }

    /// <summary>False for a shape that serves the rope solver alone (the swipe cutter, which meets nothing else): the physics
    /// world then leaves it out, so no solver fixture is built, moved or rebuilt for it as it follows the finger and
    /// stretches, no query finds it and it reports no contacts.</summary>
    [FromContent]
    public bool InPhysicsWorld
    {
        get => _inPhysicsWorld;
        set
        {
            if (_inPhysicsWorld == value) return;
            _inPhysicsWorld = value;
            if (!IsRunning) return;
            if (value) World.GetSystem<PhysicsWorld>().Add(this);
            else World.FindSystem<PhysicsWorld>()?.Remove(this);
        }
    }

    /// <summary>The rigid body on this object or the nearest parent that has one; null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => SceneObject.GetComponentUp<RigidBody>();

    /// <summary>The world-space cross-section with the plane z = 0; a new value on every call.</summary>
    public abstract PlaneShape GetWorldShape();

    /// <summary>Whether the point of the plane lies in <see cref="GetWorldShape"/>, found without making the shape.</summary>
    internal virtual bool HoldsWorldPoint(Vector2 point) => PlaneContainment.In(GetWorldShape(), point);

    /// <summary>The box around <see cref="GetWorldShape"/>.</summary>
    public PlaneBounds WorldBounds => GetWorldShape().Bounds;

    /// <summary>Appends the world-space outline, counter-clockwise, to <paramref name="points"/>.</summary>
    public void GetWorldOutline(List<Vector2> points, int segmentsPerHalfCircle = 8) =>
        GetWorldShape().GetOutline(points, segmentsPerHalfCircle);

    protected override void OnActivated()
    {
        if (_inPhysicsWorld) World.GetSystem<PhysicsWorld>().Add(this);
    }

    protected override void OnDeactivated() => World.FindSystem<PhysicsWorld>()?.Remove(this);

    /// <summary>Counts changes of the designer values, so the physics world knows when to rebuild the shape.</summary>
    internal int DesignVersion { get; private set; }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        DesignVersion++;
        SceneChanges.Note();
        SceneObject?.Transform.NotePhysicsChange();
    }

    /// <summary>A local point of the shape (relative to <see cref="Center"/>) in world space, z dropped.</summary>
    protected Vector2 WorldPoint(Vector3 offsetFromCenter)
    {
        var p = Transform.TransformPoint(Center + offsetFromCenter);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The largest absolute world scale among the given local axes (0 = x, 1 = y, 2 = z).</summary>
    protected float LargestScale(params ReadOnlySpan<int> axes)
    {
        var s = Vector3.Abs(Transform.LossyScale);
        float largest = 0f;
        foreach (var axis in axes) largest = MathF.Max(largest, axis switch { 0 => s.X, 1 => s.Y, _ => s.Z });
        return largest;
    }
}
