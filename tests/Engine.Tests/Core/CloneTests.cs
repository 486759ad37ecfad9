/*
 * Checks what World.Instantiate copies, shares and leaves behind when it duplicates an object
 * tree. Linker carries references of several kinds, and the first test fills them, makes a copy
 * and compares the two components member by member. The second test covers where the copy is
 * placed and whether inactive children stay inactive.
 */
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.Tests.Core;

public class Linker : Component
{
    /// <summary>
    /// Private, yet copied, as the check on Target shows.
    /// </summary>
    [FromContent] Transform? _target;
    public SceneObject? Outside;
    public List<Transform> Points = [];
    public int[] Numbers = [];
    public Material? Shared;
    public string Label = "";
    public List<string> Tags = [];
    /// <summary>
    /// An auto-property is runtime state and is not copied: the original holds 7 and the copy
    /// starts at 0.
    /// </summary>
    public int RuntimeCounter { get; set; }

    public Transform? Target { get => _target; set => _target = value; }
}

public class CloneTests
{
    [Fact]
    public void References_inside_the_tree_point_into_the_copy_and_others_stay()
    {
        var world = Support.TestWorlds.Create();
        var outside = world.CreateObject("Outside");
        var root = new SceneObject("Root");
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(root.Transform);
        var linker = root.AddComponent<Linker>();
        linker.Target = hand.Transform;
        linker.Outside = outside;
        // Mixes a transform inside the tree with one outside it, so the copied list must be a new
        // list with just its first entry redirected.
        linker.Points = [hand.Transform, outside.Transform];
        linker.Numbers = [1, 2];
        linker.Shared = new Material { Color = Color.Red };
        linker.RuntimeCounter = 7;
        world.Add(root);

        var copy = world.Instantiate(root);
        var copied = copy.GetComponent<Linker>()!;
        var copiedHand = copy.Transform.Find("Hand")!;

        Assert.NotSame(linker, copied);
        Assert.Same(copiedHand, copied.Target);
        Assert.Same(outside, copied.Outside);
        Assert.Equal([copiedHand, outside.Transform], copied.Points);
        Assert.NotSame(linker.Points, copied.Points);
        Assert.Equal([1, 2], copied.Numbers);
        Assert.NotSame(linker.Numbers, copied.Numbers);
        // A material is shared by reference, unlike the list and the array, which the copy must
        // own.
        Assert.Same(linker.Shared, copied.Shared);
        Assert.Equal(0, copied.RuntimeCounter);
        Assert.True(copied.IsRunning);
    }

    [Fact]
    public void Instantiate_places_the_copy_at_the_given_pose_and_keeps_inactive_children_inactive()
    {
        var world = Support.TestWorlds.Create();
        var root = new SceneObject("Root");
        var off = new SceneObject("Off");
        off.Active = false;
        off.Transform.SetParent(root.Transform);
        var parent = world.CreateObject("Parent");
        parent.Transform.Position = new System.Numerics.Vector3(5, 0, 0);

        var copy = world.Instantiate(root, parent.Transform, new System.Numerics.Vector3(1, 2, 0));
        // The given position is in world space: under a parent at X = 5 the copy still ends up at
        // X = 1, not 6.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), copy.Transform.Position);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.False(copy.Transform.Find("Off")!.SceneObject.Active);
    }
}
