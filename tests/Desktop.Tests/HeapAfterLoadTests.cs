/*
 * Checks when HeapAfterLoad runs the collection it is given, here a callback that counts its
 * calls. Each frame is a world step followed by AfterFrame, in that order, since a requested scene
 * loads during the step.
 */
using Rescue.Desktop.Platform;
using Rescue.Engine.Core;
using Rescue.Engine.Scenes;

namespace Rescue.Desktop.Tests;

public class HeapAfterLoadTests
{
    [Fact]
    public void The_heap_is_collected_once_at_the_end_of_the_frame_a_scene_loaded_in_and_not_in_frames_of_play()
    {
        var world = new World(new WorldOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "Fixtures", "content") });
        world.Scenes.Register("Room", () => [new SceneObject("Wall")]);
        int collections = 0;
        using var heap = new HeapAfterLoad(world, () => collections++);

        // A frame without a load comes first, to show that creating the world and the follower
        // doesn't count as one.
        world.Step(1f / 60f);
        heap.AfterFrame();
        Assert.Equal(0, collections);

        world.Scenes.LoadScene("Room", SceneLoadKind.Add);
        world.Step(1f / 60f);
        heap.AfterFrame();
        Assert.Equal(1, collections);

        // Three frames without a load keep the count at 1, so the load must be forgotten once it
        // has been handled.
        for (int frame = 0; frame < 3; frame++)
        {
            world.Step(1f / 60f);
            heap.AfterFrame();
        }
        Assert.Equal(1, collections);
    }

    [Fact]
    public void Once_disposed_it_no_longer_follows_the_world_s_loads()
    {
        var world = new World(new WorldOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "Fixtures", "content") });
        world.Scenes.Register("Room", () => [new SceneObject("Wall")]);
        int collections = 0;
        var heap = new HeapAfterLoad(world, () => collections++);
        // Disposed before the load is requested; the later AfterFrame call must do nothing and not
        // throw.
        heap.Dispose();

        world.Scenes.LoadScene("Room", SceneLoadKind.Add);
        world.Step(1f / 60f);
        heap.AfterFrame();
        Assert.Equal(0, collections);
    }
}
