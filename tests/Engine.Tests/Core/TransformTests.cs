/*
 * Fixes the rotation conventions of Euler and the way Transform combines local and world poses.
 * The tests turn unit axes and compare where they land, so a swapped order or sign shows up as a
 * wrong axis. The last test moves a child in and out of a parent and checks which values are kept.
 */
using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so angles of 0 and 359.99 count as far apart; this is what holds the
    /// read-back to the range from 0 up to 360.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// One orientation has two sets of angles: (0, 180, 90) equals (180, 0, 270). The reader has to
    /// pick the one that was written, and return 330 and not -30.
    /// </summary>
    [Theory]
    [InlineData(0, 180, 90)]
    [InlineData(0, 180, 270)]
    [InlineData(0, 0, 45)]
    [InlineData(30, 0, 0)]
    [InlineData(330, 90, 10)]
    [InlineData(0, 180, 0)]
    public void Euler_angles_read_back_as_written_within_0_to_360(float x, float y, float z)
    {
        var read = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));
        Near(new Vector3(x, y, z), read);
    }

    [Fact]
    public void Plus_90_about_z_turns_up_onto_minus_x_and_a_camera_facing_pin_points_right()
    {
        var t = new SceneObject("Pin").Transform;
        t.LocalEulerAngles = new Vector3(0, 0, 90);
        Near(-Vector3.UnitX, t.Up);
        // The z turn takes up to -x, and the half turn about y then carries it to +x.
        t.LocalEulerAngles = new Vector3(0, 180, 90);
        Near(Vector3.UnitX, t.Up);
        Assert.Equal(90f, t.EulerAngles.Z, 3);
    }

    [Fact]
    public void Rotation_order_is_z_then_x_then_y()
    {
        // In the opposite order forward would end on +x, and up in the second case on -x, so each
        // check tells the orders apart.
        var q = Euler.ToQuaternion(90, 90, 0);
        // x by 90 takes forward (+z) to -y; the following y turn leaves -y alone.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        var r = Euler.ToQuaternion(0, 90, 90);
        // z by 90 takes up to -x; then y by 90 takes -x to +z.
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, r));
    }

    [Fact]
    public void LookRotation_turns_forward_onto_the_direction()
    {
        var q = Euler.LookRotation(new Vector3(1, 0, 0));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        Near(new Vector3(0, 90, 0), Euler.FromQuaternion(q));
    }

    [Fact]
    public void World_pose_follows_parents_and_set_parent_can_keep_it()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(1, 0, 0);
        // The local point (1, 0, 0) is scaled to (2, 0, 0), turned to (0, 2, 0) and then moved by
        // the parent's 10 along x.
        Near(new Vector3(10, 2, 0), child.Position);

        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(10, 2, 0), child.Position);
        // With no parent, local values are world values, so the child takes over the parent's
        // scale and rotation to stay where it was.
        Near(new Vector3(2, 2, 2), child.LocalScale);
        Near(new Vector3(0, 0, 90), child.LocalEulerAngles);

        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 0, 0), child.LocalPosition);
        // Putting a parent under its own child would close a loop in the tree, so it is refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }
}
