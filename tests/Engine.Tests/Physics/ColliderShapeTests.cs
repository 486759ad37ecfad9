/*
 * Checks the flat outlines that colliders derive from their own settings and their transform, and
 * which body a collider belongs to. No world or step is involved: the shape tests use Make to
 * build a scene object with one collider and then ask it for its shape directly. Outlines lie in
 * the xy plane, and a positive signed area means that the corners run counter-clockwise.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;

namespace Rescue.Engine.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// Setup runs once the collider is attached to a placed object, so it can set values that T
    /// alone has; the caller reads the shape only after that.
    /// </summary>
    static T Make<T>(Vector3 position, Vector3 euler, Vector3 scale, Action<T>? setup = null) where T : Collider, new()
    {
        var obj = new SceneObject("Shape");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        obj.Transform.LocalScale = scale;
        var collider = obj.AddComponent<T>();
        setup?.Invoke(collider);
        return collider;
    }

    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(180f, 0f)]
    [InlineData(180f, 90f)]
    [InlineData(0f, 30f)]
    public void Box_outline_is_the_scaled_rotated_rectangle_counter_clockwise(float eulerY, float eulerZ)
    {
        var box = Make<BoxCollider>(new Vector3(3, 4, 0), new Vector3(0, eulerY, eulerZ), new Vector3(2, 1, 5),
            b => { b.Size = new Vector3(2, 4, 1); b.Center = new Vector3(0.5f, 0, 0); });

        var shape = box.GetWorldShape();

        Assert.Equal(PlaneShapeKind.Polygon, shape.Kind);
        Assert.Equal(4, shape.Vertices.Count);
        Assert.True(PlaneShape.SignedArea([.. shape.Vertices]) > 0f);
        // Width 2 * 2 and height 4 * 1 give 16, and the z scale of 5 plays no part. A half turn
        // about y mirrors the corners, yet the area must stay positive.
        Assert.Equal(2f * 2f * 4f * 1f, PlaneShape.SignedArea([.. shape.Vertices]), 3);
        var center = new Vector3(box.Transform.TransformPoint(box.Center).X, box.Transform.TransformPoint(box.Center).Y, 0);
        // Corners 0 and 2 are opposite, so their midpoint is the centre. Without rotation the
        // offset 0.5 is scaled to 1, which gives (4, 4).
        Near(new Vector2(center.X, center.Y), (shape.Vertices[0] + shape.Vertices[2]) * 0.5f);
    }

    [Fact]
    public void Facing_the_camera_mirrors_the_centre_offset()
    {
        var box = Make<BoxCollider>(Vector3.Zero, new Vector3(0, 180, 0), Vector3.One, b => b.Center = new Vector3(1, 2, 0));
        Near(new Vector2(-1, 2), box.WorldBounds.Center);
    }

    [Fact]
    public void Sphere_takes_the_largest_scale_axis()
    {
        var sphere = Make<SphereCollider>(new Vector3(1, 2, 7), Vector3.Zero, new Vector3(1, 3, 2), s => s.Radius = 0.5f);
        var shape = sphere.GetWorldShape();
        Assert.Equal(PlaneShapeKind.Circle, shape.Kind);
        Near(new Vector2(1, 2), shape.PointA);
        // The largest scale is 3, so the radius is 0.5 * 3 = 1.5 and the bounds reach that far
        // around (1, 2).
        Assert.Equal(1.5f, shape.Radius, 4);
        Assert.Equal(new PlaneBounds(new Vector2(-0.5f, 0.5f), new Vector2(2.5f, 3.5f)), shape.Bounds);
    }

    [Theory]
    [InlineData(CapsuleDirection.Y, 0f, 0f, 1.5f)]
    [InlineData(CapsuleDirection.X, 0f, 1.5f, 0f)]
    [InlineData(CapsuleDirection.Y, 90f, -1.5f, 0f)]
    public void Capsule_segment_runs_along_its_axis(CapsuleDirection direction, float eulerZ, float endX, float endY)
    {
        // Height includes the round caps, so the segment ends lie 4 / 2 - 0.5 = 1.5 from the
        // centre. Turning by 90 degrees carries the upper end to negative x.
        var capsule = Make<CapsuleCollider>(Vector3.Zero, new Vector3(0, 0, eulerZ), Vector3.One,
            c => { c.Direction = direction; c.Radius = 0.5f; c.Height = 4f; });
        var shape = capsule.GetWorldShape();
        Assert.Equal(PlaneShapeKind.Capsule, shape.Kind);
        Assert.Equal(0.5f, shape.Radius, 4);
        Near(new Vector2(endX, endY), shape.PointB);
        Near(new Vector2(-endX, -endY), shape.PointA);
    }

    [Fact]
    public void Capsule_along_z_meets_the_plane_as_a_circle()
    {
        // The segment points straight out of the plane, so both its ends fall on one point.
        var capsule = Make<CapsuleCollider>(Vector3.Zero, Vector3.Zero, Vector3.One, c => c.Direction = CapsuleDirection.Z);
        Assert.Equal(PlaneShapeKind.Circle, capsule.GetWorldShape().Kind);
    }

    [Fact]
    public void Polygon_corners_follow_the_transform_and_reject_too_many()
    {
        // These corners are listed clockwise, so the shape has to reverse their order to get a
        // positive area.
        var polygon = Make<PolygonCollider>(new Vector3(10, 0, 0), Vector3.Zero, new Vector3(2, 2, 1),
            p => p.Points = [new(0, 0), new(0, 1), new(1, 0)]);
        var shape = polygon.GetWorldShape();
        Assert.True(PlaneShape.SignedArea([.. shape.Vertices]) > 0f);
        Assert.Equal(new PlaneBounds(new Vector2(10, 0), new Vector2(12, 2)), shape.Bounds);

        // Assigning nine points is accepted; the count is checked when the shape is built.
        polygon.Points = new Vector2[9];
        Assert.Throws<InvalidOperationException>(() => polygon.GetWorldShape());
    }

    [Fact]
    public void Outline_of_a_capsule_closes_both_ends()
    {
        var capsule = Make<CapsuleCollider>(Vector3.Zero, Vector3.Zero, Vector3.One, c => { c.Radius = 1f; c.Height = 4f; });
        var points = new List<Vector2>();
        capsule.GetWorldOutline(points, segmentsPerHalfCircle: 4);
        // Four segments need five points, and two half circles make 10. The tips lie at half the
        // height, 2 above and below the centre.
        Assert.Equal(10, points.Count);
        Assert.Contains(points, p => Vector2.Distance(p, new Vector2(0, 2)) < 1e-4f);
        Assert.Contains(points, p => Vector2.Distance(p, new Vector2(0, -2)) < 1e-4f);
        Assert.True(PlaneShape.SignedArea([.. points]) > 0f);
    }

    [Fact]
    public void Attached_body_is_the_nearest_in_the_parents()
    {
        var root = new SceneObject("Root");
        var outer = root.AddComponent<RigidBody>();
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        var inner = new SceneObject("Inner");
        inner.Transform.SetParent(child.Transform);
        var innerBody = inner.AddComponent<RigidBody>();

        // The child has no body and finds the one on its parent, while the inner object's own body
        // wins over the root's. With no body up the chain the result is null.
        Assert.Same(outer, child.AddComponent<BoxCollider>().AttachedRigidBody);
        Assert.Same(innerBody, inner.AddComponent<SphereCollider>().AttachedRigidBody);
        Assert.Null(new SceneObject("Loose").AddComponent<BoxCollider>().AttachedRigidBody);
    }
}
