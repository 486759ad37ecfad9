using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tests.Support;
using Rescue.Engine.UI;

namespace Rescue.Engine.Tests.UI;

public class ColliderPickerTests
{
    // The camera shows 5.6 x 10 world units on 540 x 960 pixels: 96 pixels per unit, the origin at the centre.
    static readonly Vector2 s_centre = new(270, 480);

    [Theory]
    [InlineData(0f, 0f, "Pin")]          // the pin stands in front of the wall
    [InlineData(-2.6f, 0f, "Wall")]      // beside the pin, only the wall is there
    [InlineData(0f, 1.2f, "Ball")]       // a sphere collider on a child of the ball object
    [InlineData(2.5f, -4f, null)]        // empty sky
    public void A_press_reaches_the_nearest_collider_under_the_pointer(float x, float y, string? expected)
    {
        var world = UiWorlds.Create();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -50);
        camera.AddComponent<Camera>();
        world.Add(camera);
        AddBox(world, "Wall", new Vector3(0, 0, 3), new Vector3(6, 2, 1));
        AddBox(world, "Pin", new Vector3(0, 0, -1), new Vector3(4, 0.5f, 1));
        AddBox(world, "Hidden", new Vector3(0, 0, -5), new Vector3(5, 5, 1)).SceneObject.Layer = 2;
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0, 1.5f, 0);
        var touch = new SceneObject("TouchArea");
        touch.Transform.SetParent(ball.Transform, worldPositionStays: false);
        touch.AddComponent<SphereCollider>().Radius = 0.5f;
        world.Add(ball);
        var downs = new List<string>();
        foreach (var name in new[] { "Wall", "Pin", "Ball" })
            world.Find(name)!.AddComponent<PointerEventTrigger>().Add(PointerKind.Press, d => downs.Add(name));
        world.Run(1);

        world.Tap(s_centre + new Vector2(x, y) * 96f);

        Assert.Equal(expected is null ? [] : [expected], downs);
    }

    static BoxCollider AddBox(World world, string name, Vector3 position, Vector3 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        world.Add(obj);
        return box;
    }
}
