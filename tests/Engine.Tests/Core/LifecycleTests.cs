/*
 * Checks when the world calls a component's callbacks and which objects its searches return. Each
 * test builds its own world and advances it by hand. For the callback tests, a Recorder writes
 * "object.callback" entries into a list, and the test compares the whole list, so a missing, extra
 * or misplaced call fails alike. Clearing the list between phases limits an assertion to the calls
 * made since. The search tests build small trees, switch parts off and compare the results by
 * identity.
 */
using Rescue.Engine.Core;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_the_documented_order_over_two_frames_and_a_destroy()
    {
        var world = TestWorlds.Create();
        var log = new List<string>();
        var recorder = world.AddObjectWith<Recorder>("A", log);
        Assert.Equal(["A.OnCreated", "A.OnActivated"], log);

        // The first step runs Start ahead of everything else, and 0.02 seconds is long enough for
        // exactly one physics step. The tests that step by TestWorlds.Short expect no
        // BeforePhysicsStep entry.
        log.Clear();
        world.Step(0.02f);
        Assert.Equal(["A.Start", "A.BeforePhysicsStep", "A.Update", "A.AfterFrame"], log);

        // Destroy only marks the object, so the log stays empty until the next step. Even a step
        // of zero length carries the destruction out, and the object gets no Update on the way.
        log.Clear();
        world.Destroy(recorder.SceneObject);
        Assert.Empty(log);
        world.Step(0.0f);
        Assert.Equal(["A.OnDeactivated", "A.OnDestroyed"], log);
        Assert.True(recorder.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_detached_object_takes_no_callbacks_until_it_is_placed_in_a_scene()
    {
        var world = TestWorlds.Create();
        var log = new List<string>();
        var obj = new SceneObject("Loose");
        // The log can be attached after AddComponent because a detached object has had no callback
        // yet. Once an object is in the world, OnCreated would already have been missed.
        obj.AddComponent<Recorder>().Log = log;
        world.Run(2, TestWorlds.Short);
        Assert.Empty(log);

        // Being parented to an object in the world is enough to place the loose one there: both
        // waking callbacks come inside SetParent, without a step.
        var parent = world.CreateObject("Parent");
        obj.Transform.SetParent(parent.Transform);
        Assert.Equal(["Loose.OnCreated", "Loose.OnActivated"], log);
    }

    [Fact]
    public void An_object_created_during_Update_wakes_at_once_and_starts_on_the_next_frame()
    {
        var world = TestWorlds.Create();
        var log = new List<string>();
        var spawner = world.AddObjectWith<Recorder>("Spawner", log);
        spawner.OnUpdate = _ =>
        {
            // The frame count is still 0 during the first step's Update and has moved on by the
            // second, so exactly one object is spawned.
            if (world.Time.FrameCount == 0) world.AddObjectWith<Recorder>("Spawned", log);
        };
        world.Step(TestWorlds.Short);
        // The spawned object's waking callbacks fall between the spawner's Update and AfterFrame,
        // because they run inside the creating call. It gets no Start, Update or AfterFrame in
        // this frame.
        Assert.Equal(["Spawner.OnCreated", "Spawner.OnActivated", "Spawner.Start", "Spawner.Update", "Spawned.OnCreated", "Spawned.OnActivated",
            "Spawner.AfterFrame"], log);

        // The pending Start runs before any Update of the frame, even that of the older spawner.
        log.Clear();
        world.Step(TestWorlds.Short);
        Assert.Equal(["Spawned.Start", "Spawner.Update", "Spawned.Update", "Spawner.AfterFrame", "Spawned.AfterFrame"], log);
    }

    [Fact]
    public void A_destroyed_object_receives_nothing_more_in_the_frame_it_was_destroyed()
    {
        var world = TestWorlds.Create();
        var log = new List<string>();
        // The order of creation matters: Killer updates before Victim, so Victim is destroyed
        // while its own Update is still due. That Update and its AfterFrame must both be dropped,
        // leaving only the two closing callbacks after Killer's AfterFrame.
        var killer = world.AddObjectWith<Recorder>("Killer", log);
        var victim = world.AddObjectWith<Recorder>("Victim", log);
        world.Step(TestWorlds.Short);
        killer.OnUpdate = _ => world.Destroy(victim.SceneObject);
        log.Clear();
        world.Step(TestWorlds.Short);
        Assert.Equal(["Killer.Update", "Killer.AfterFrame", "Victim.OnDeactivated", "Victim.OnDestroyed"], log);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_scaled_time()
    {
        var world = TestWorlds.Create();
        var obj = world.CreateObject("Timed");
        world.Destroy(obj, 0.5f);
        // Twenty frames make 20/60, about 0.33 seconds, short of the 0.5 second delay. Fifteen
        // more make 35/60, about 0.58, which is past it.
        world.Run(20, 1f / 60f);
        Assert.False(obj.IsDestroyed);
        world.Run(15, 1f / 60f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_tree_and_reactivating_does_not_awake_twice()
    {
        var world = TestWorlds.Create();
        var log = new List<string>();
        var parent = world.CreateObject("Parent");
        var child = new SceneObject("Child");
        child.AddComponent<Recorder>().Log = log;
        child.Transform.SetParent(parent.Transform);
        world.Step(TestWorlds.Short);

        // The list is cleared after the first step, so OnCreated and Start are already behind the
        // child. Either of them showing up again after the parent is switched back on would fail
        // the comparison.
        log.Clear();
        parent.Active = false;
        world.Step(TestWorlds.Short);
        parent.Active = true;
        world.Step(TestWorlds.Short);
        Assert.Equal(["Child.OnDeactivated", "Child.OnActivated", "Child.Update", "Child.AfterFrame"], log);
    }

    [Fact]
    public void A_copy_made_switched_off_takes_no_callbacks_until_it_is_switched_on_and_then_starts_as_a_fresh_copy()
    {
        var world = TestWorlds.Create();
        // The original is given no list, so every "Bang" entry below comes from the copy, which
        // keeps the original's name.
        var original = world.AddObjectWith<Recorder>("Bang");
        var parent = world.CreateObject("Parent");
        var copy = world.InstantiateSwitchedOff(original.SceneObject, parent.Transform);
        var log = new List<string>();
        copy.GetComponent<Recorder>()!.Log = log;
        world.Run(2, TestWorlds.Short);
        Assert.Empty(log);
        Assert.Same(parent.Transform, copy.Transform.Parent);

        // Switching on brings the full sequence from OnCreated, which shows that the copy had not
        // been created silently while it was off.
        copy.Active = true;
        world.Step(TestWorlds.Short);
        Assert.Equal(["Bang.OnCreated", "Bang.OnActivated", "Bang.Start", "Bang.Update", "Bang.AfterFrame"], log);
    }

    [Fact]
    public void A_component_added_disabled_is_awoken_but_starts_only_once_enabled()
    {
        var world = TestWorlds.Create();
        var log = new List<string>();
        var obj = new SceneObject("Obj");
        var recorder = obj.AddComponent<Recorder>();
        recorder.Log = log;
        // This must come before the object is added, since adding it is what triggers OnCreated
        // and, for an enabled component, OnActivated.
        recorder.Enabled = false;
        world.Add(obj);
        world.Run(2, TestWorlds.Short);
        Assert.Equal(["Obj.OnCreated"], log);

        recorder.Enabled = true;
        world.Step(TestWorlds.Short);
        Assert.Equal(["Obj.OnCreated", "Obj.OnActivated", "Obj.Start", "Obj.Update", "Obj.AfterFrame"], log);
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object_and_removes_the_component_at_the_end_of_the_frame()
    {
        var world = TestWorlds.Create();
        var log = new List<string>();
        var recorder = world.AddObjectWith<Recorder>("Obj", log);
        world.Destroy(recorder);
        // The expression is null both when the lookup finds nothing and when it finds a component
        // already marked destroyed. Only a live component fails here; actual removal is asserted
        // after the step.
        Assert.Null(recorder.SceneObject.GetComponent<Recorder>() is { IsDestroyed: false } r ? r : null);
        world.Step(TestWorlds.Short);
        Assert.Null(recorder.SceneObject.GetComponent<Recorder>());
        Assert.False(recorder.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Finds_see_active_objects_only()
    {
        var world = TestWorlds.Create();
        var root = world.CreateObject("Root");
        var hidden = world.CreateObject("Hidden", root.Transform);
        hidden.AddComponent<Recorder>();
        world.CreateObject("Leaf", hidden.Transform);

        // A bare name matches at any depth, while a name with slashes is followed as a path from a
        // root.
        Assert.Same(hidden, world.Find("Hidden"));
        Assert.Same(hidden, world.Find("Root/Hidden"));
        Assert.NotNull(world.FindFirst<Recorder>());

        hidden.Active = false;
        Assert.Null(world.Find("Hidden"));
        // Leaf itself was never switched off; it is hidden because its parent is. The search from
        // a transform, and the one asking for inactive objects, still reach into the hidden
        // branch.
        Assert.Null(world.Find("Leaf"));
        Assert.Null(world.FindFirst<Recorder>());
        Assert.NotNull(root.Transform.Find("Hidden/Leaf"));
        Assert.NotNull(root.GetComponentDown<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Searches_up_and_down_pass_over_everything_under_a_switched_off_object()
    {
        // The tree is Root with two branches: Off, Middle, Leaf and Branch, Twig, Lit. Root, Off,
        // Leaf and Lit carry recorders, while Middle and Twig have none, so a search must pass
        // through them.
        var world = TestWorlds.Create();
        var root = world.CreateObject("Root");
        var top = root.AddComponent<Recorder>();
        var off = world.CreateObject("Off", root.Transform);
        off.AddComponent<Recorder>();
        var leaf = world.CreateObject("Leaf", world.CreateObject("Middle", off.Transform).Transform);
        var leafRecorder = leaf.AddComponent<Recorder>();
        var branch = world.CreateObject("Branch", root.Transform);
        var lit = world.CreateObject("Lit", world.CreateObject("Twig", branch.Transform).Transform).AddComponent<Recorder>();
        off.Active = false;

        // Leaf's own recorder and the one on Off are both skipped, as both lie in the switched-off
        // branch, and the climb goes on to Root.
        Assert.Same(top, leaf.GetComponentUp<Recorder>());
        Assert.Same(leafRecorder, leaf.GetComponentUp<Recorder>(includeInactive: true));
        Assert.Null(off.GetComponentDown<Recorder>());
        Assert.Equal([top, lit], root.GetComponentsDown<Recorder>());
        Assert.Same(lit, branch.GetComponentDown<Recorder>());

        root.Active = false;
        Assert.Null(leaf.GetComponentUp<Recorder>());
        Assert.Null(branch.GetComponentDown<Recorder>());
    }

    [Fact]
    public void A_search_into_a_kept_list_replaces_its_contents_with_the_active_components_in_tree_order()
    {
        var world = TestWorlds.Create();
        var root = world.CreateObject("Root");
        var first = root.AddComponent<Recorder>();
        var hidden = world.CreateObject("Hidden", root.Transform);
        hidden.AddComponent<Recorder>();
        hidden.Active = false;
        var second = world.CreateObject("Leaf", world.CreateObject("Middle", root.Transform).Transform).AddComponent<Recorder>();
        var third = world.AddObjectWith<Recorder>("Other");

        // The list starts with an element that is also in the result, so appending instead of
        // replacing would give four entries, not three.
        var kept = new List<Recorder> { third };
        world.FindAll(kept);
        Assert.Equal([first, second, third], kept);
        Assert.Equal(world.FindAll<Recorder>(), kept);
    }

    [Fact]
    public void Component_lookups_walk_parents_and_children()
    {
        var world = TestWorlds.Create();
        var root = world.CreateObject("Root");
        var rootRecorder = root.AddComponent<Recorder>();
        var middle = world.CreateObject("Middle", root.Transform);
        var leaf = world.CreateObject("Leaf", middle.Transform);
        var leafRecorder = leaf.AddComponent<Recorder>();

        // Middle has no recorder and so the search climbs to Root, whereas Leaf finds its own: a
        // search starts with the object itself. Root's count of 2 includes its own recorder for
        // the same reason.
        Assert.Same(rootRecorder, middle.GetComponentUp<Recorder>());
        Assert.Same(leafRecorder, leaf.GetComponentUp<Recorder>());
        Assert.Same(leafRecorder, middle.GetComponentDown<Recorder>());
        Assert.Equal(2, root.GetComponentsDown<Recorder>().Count);
    }
}
