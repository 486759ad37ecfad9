/*
 * Checks which camera Camera.Main picks as tags, enabling, activity and destruction change.
 * AddCamera tags a camera before it sets Enabled, so a camera meant to start disabled is already
 * tagged. No test steps the world, so each change must show in the very next lookup.
 */
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Rendering;

public class MainCameraTests
{
    static Camera AddCamera(World world, string name, bool main = true, bool enabled = true)
    {
        var camera = world.AddObjectWith<Camera>(name);
        if (main) camera.SceneObject.Tag = Camera.MainCameraTag;
        camera.Enabled = enabled;
        return camera;
    }

    [Fact]
    public void The_main_camera_is_the_enabled_tagged_one_and_follows_enabling_tagging_and_destruction()
    {
        var world = TestWorlds.Create();
        Assert.Null(Camera.Main(world));
        AddCamera(world, "Minimap", main: false);
        var main = AddCamera(world, "Main Camera");
        Assert.Same(main, Camera.Main(world));

        main.Enabled = false;
        Assert.Null(Camera.Main(world));
        main.Enabled = true;
        main.SceneObject.Tag = "Untagged";
        Assert.Null(Camera.Main(world));
        main.SceneObject.Tag = Camera.MainCameraTag;
        world.Destroy(main.SceneObject);
        Assert.Null(Camera.Main(world));
    }

    [Fact]
    public void Of_two_main_cameras_the_first_in_scene_order_wins_whichever_was_enabled_first()
    {
        var world = TestWorlds.Create();
        // Created first but disabled, this camera is passed over until it is enabled. It then wins
        // although the other was enabled earlier, and deactivating its object hands the role back
        // to the second.
        var first = AddCamera(world, "Loading Camera", enabled: false);
        var second = AddCamera(world, "Level Camera");
        Assert.Same(second, Camera.Main(world));

        first.Enabled = true;
        Assert.Same(first, Camera.Main(world));

        first.SceneObject.Active = false;
        Assert.Same(second, Camera.Main(world));
    }
}
