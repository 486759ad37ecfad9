/*
 * Checks how a target group moves and sizes the main camera so that its members stay in view. The
 * constructor builds a portrait world with one tagged camera and one group, and xUnit runs it anew
 * for each test. Tests add members, step the world so that the group can act, then read the
 * camera's position and HalfHeight.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Rendering;

public class CameraTargetGroupTests
{
    readonly World _world = TestWorlds.Create();
    readonly Camera _camera;
    readonly CameraTargetGroup _group;

    public CameraTargetGroupTests()
    {
        _world.Screen.Width = 540;
        _world.Screen.Height = 960;
        _camera = _world.AddObjectWith<Camera>("Main Camera");
        _camera.SceneObject.Tag = Camera.MainCameraTag;
        _camera.Transform.Position = new Vector3(0, 0, -50);
        _group = _world.AddObjectWith<CameraTargetGroup>("Target Group");
    }

    Transform Member(string name, Vector3 position, float radius)
    {
        var t = _world.CreateObject(name).Transform;
        t.Position = position;
        _group.AddMember(t, 1f, radius);
        return t;
    }

    /// <summary>
    /// Projects the point, turns the radius into pixels and requires the whole circle to lie on the
    /// screen, with half a pixel of slack for rounding. The scale holds for an orthographic view: 2
    /// * HalfHeight units fill the screen's height.
    /// </summary>
    bool OnScreen(Vector3 p, float radius)
    {
        var s = _camera.WorldToScreenPoint(p);
        float pixelsPerUnit = _world.Screen.Height / (2f * _camera.HalfHeight);
        float r = radius * pixelsPerUnit;
        return s.X - r >= -0.5f && s.X + r <= _world.Screen.Width + 0.5f && s.Y - r >= -0.5f && s.Y + r <= _world.Screen.Height + 0.5f;
    }

    [Fact]
    public void The_first_frame_frames_the_members_at_once_and_keeps_the_camera_depth()
    {
        var a = Member("a", new Vector3(-10, 0, 0), 2);
        var b = Member("b", new Vector3(10, 6, 0), 2);
        _world.Step(TestWorlds.Frame);
        // The circles span x from -12 to 12 and y from -2 to 8, so the middle is (0, 3). One step
        // must reach it exactly, with no smoothing on the first frame.
        Assert.Equal(new Vector3(0, 3, -50), _camera.Transform.Position);
        Assert.True(OnScreen(a.Position, 2) && OnScreen(b.Position, 2));
        // Width decides on a portrait screen: 12 units of half width, plus the margin.
        Assert.Equal(12f / (540f / 960f) / 0.9f, _camera.HalfHeight, 3);
    }

    [Fact]
    public void Two_members_stay_on_screen_after_a_resize()
    {
        var a = Member("a", new Vector3(-10, -20, 0), 3);
        var b = Member("b", new Vector3(12, 25, 0), 3);
        _world.Step(TestWorlds.Frame);
        _world.Screen.Width = 1200;
        _world.Screen.Height = 500;
        _world.Run(120);
        Assert.True(OnScreen(a.Position, 3), "left member");
        Assert.True(OnScreen(b.Position, 3), "right member");
    }

    [Fact]
    public void Motion_is_smooth_and_continues_while_the_game_is_paused()
    {
        var a = Member("a", Vector3.Zero, 5);
        _world.Step(TestWorlds.Frame);
        a.Position = new Vector3(20, 0, 0);
        _world.Time.TimeScale = 0f;
        _world.Step(TestWorlds.Frame);
        float x = _camera.Transform.Position.X;
        // A single step must move the camera part of the way only. The time scale is zero here, so
        // the movement can't depend on scaled game time.
        Assert.InRange(x, 0.1f, 19f);
        _world.Run(120);
        Assert.Equal(20f, _camera.Transform.Position.X, 1);
    }

    [Fact]
    public void Members_of_no_weight_or_destroyed_are_left_out()
    {
        Member("a", new Vector3(-4, 0, 0), 1);
        var gone = Member("gone", new Vector3(100, 0, 0), 1);
        var light = _world.CreateObject("light").Transform;
        light.Position = new Vector3(0, 100, 0);
        _group.AddMember(light, 0f, 1f);
        _world.Destroy(gone.SceneObject);
        // The destroyed member at x = 100 and the weightless one at y = 100 would each pull the
        // middle away from (-4, 0). Only the destroyed one leaves the list, so "a" and "light"
        // make the count of 2.
        _world.Step(TestWorlds.Frame);
        _world.Step(TestWorlds.Frame);
        Assert.Equal(new Vector3(-4, 0, -50), _camera.Transform.Position);
        Assert.Equal(2, _group.Members.Count);
    }

    [Fact]
    public void A_view_wider_than_the_largest_aspect_frames_the_members_as_that_shape_would()
    {
        _world.Screen.Width = 1600;
        _world.Screen.Height = 900;
        _group.MaxAspect = 0.75f;
        Member("a", new Vector3(-10, 0, 0), 2);
        Member("b", new Vector3(10, 6, 0), 2);
        // At 3 : 4 the half height is 12 / 0.75 / 0.9, about 17.8. The real 16 : 9 shape would
        // need only 7.5.
        _world.Step(TestWorlds.Frame);
        // The same size a 3 : 4 view needs (its width decides), not the smaller one the wide view would allow.
        Assert.Equal(12f / 0.75f / 0.9f, _camera.HalfHeight, 3);
    }
}
