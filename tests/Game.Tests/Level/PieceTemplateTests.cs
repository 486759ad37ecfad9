/*
 * Instantiates the repository's own templates by name and checks that their wiring works: pins and
 * a sliding bar under the mouse, a pipe pair's link, a trampoline's throw. The constructor sets up
 * the screen and camera, each test places its template and runs a frame before touching it, and
 * Mouse then advances the world one frame per call. Screen positions come from PieceWorld's
 * conversion, although the world here is a GameTestWorld with its own camera, so the two views
 * must agree.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Navigation;
using Rescue.Engine.Rendering;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Level;

/// <summary>The shipped piece templates, placed in a small level as a designer would.</summary>
public class PieceTemplateTests : IDisposable
{
    readonly GameTestWorld _game = new(start: false, contentRoot: GameTestWorld.RepositoryContent);

    World World => _game.World;

    /// <summary>
    /// With a half height of 20, 1920 pixels cover 40 units, 48 pixels a unit. Change the screen or
    /// camera here alone and the positions from PieceWorld.ScreenOf miss the pieces.
    /// </summary>
    public PieceTemplateTests()
    {
        World.Screen.Width = 1080;
        World.Screen.Height = 1920;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -50);
        camera.AddComponent<Camera>().HalfHeight = 20;
        World.Add(camera);
    }

    public void Dispose() => _game.Dispose();

    static Vector2 Screen(Vector3 world) => PieceWorld.ScreenOf(world);

    /// <summary>
    /// Sends one frame with button bit 0 set or clear. A press lasts for as long as successive
    /// calls pass true, and ends only with a call that passes false.
    /// </summary>
    void Mouse(Vector2 at, bool down) =>
        World.Step(GameTestWorld.Frame, new Engine.Input.InputSnapshot { MousePosition = at, MouseButtons = down ? 1 : 0 });

    [Theory]
    [InlineData(0f, 0f, 3f)]
    [InlineData(90f, 3f, 0f)]
    [InlineData(225f, -3f, -3f)]
    public void A_pin_from_the_template_is_pulled_by_a_swipe_the_way_it_points_on_screen(float angle, float dx, float dy)
    {
        // The half turn about y belongs to the placing; the angle about z then reads as in the
        // cases, 90 pointing right on screen.
        var pin = World.Instantiate("Pin", null, Vector3.Zero, Euler.ToQuaternion(0, 180, angle)).GetComponent<PinController>()!;
        _game.Run(1);
        var grip = Screen(Vector3.Zero);

        Mouse(grip, true);
        // Three units are 144 pixels, sent as four moves of 36, well past the 54 a pull needs on a
        // screen 1080 wide.
        for (int i = 1; i <= 4; i++) Mouse(grip + new Vector2(dx, dy) * PieceWorld.PixelsPerUnit * i / 4f, true);

        Assert.True(pin.IsPulled);
        _game.Run(10);
        // Compared on screen rather than in the world, because a template facing the wrong way
        // would fly against the swipe.
        var moved = Screen(pin.Transform.Position) - grip;
        Assert.True(Vector2.Dot(moved, new Vector2(dx, dy)) > 0f, $"flew {moved} for a swipe of ({dx}, {dy})");
    }

    [Fact]
    public void A_pin_from_the_template_is_pulled_by_a_tap_on_its_ring_and_shows_one_skin_of_each_part()
    {
        var pin = World.Instantiate("Pin", null, new Vector3(0, 0, 0), Euler.ToQuaternion(0, 180, 90)).GetComponent<PinController>()!;
        _game.Run(1);
        // Exactly one child may be active: none would leave the part unseen, two would draw skins
        // over each other.
        Assert.Single(pin.Transform.Find("HeadSkin")!.Children, c => c.SceneObject.Active);
        Assert.Single(pin.Transform.Find("BodySkin")!.Children, c => c.SceneObject.Active);
        Assert.Equal(6, pin.Transform.Find("BodySkin")!.ChildCount);
        Assert.True(pin.Transform.Find("NavObstacle")!.SceneObject.Active);

        // The ring sits behind the shaft: for a pin pointing right, on the screen's left.
        var ring = Screen(new Vector3(-6.3f, 0, 0));
        Mouse(ring, true);
        Mouse(ring, false);

        Assert.True(pin.IsPulled);
    }

    [Fact]
    public void A_pin_is_pulled_by_a_click_whose_press_and_release_fall_in_one_frame()
    {
        var pin = World.Instantiate("Pin", null, Vector3.Zero, Euler.ToQuaternion(0, 180, 90)).GetComponent<PinController>()!;
        _game.Run(1);
        var ring = Screen(new Vector3(-6.3f, 0, 0));

        // MouseButtons stays 0 in both frames and only MouseTaps tells of the click, so code that
        // watched the held button alone would miss it.
        World.Step(GameTestWorld.Frame, new Engine.Input.InputSnapshot { MousePosition = ring, MouseTaps = 1 });
        World.Step(GameTestWorld.Frame, new Engine.Input.InputSnapshot { MousePosition = ring });

        Assert.True(pin.IsPulled);
    }

    [Fact]
    public void A_movable_pin_from_the_template_slides_towards_the_finger_and_stops_at_its_limit()
    {
        var pin = World.Instantiate("MovablePin", null, Vector3.Zero, Euler.ToQuaternion(0, 180, 0)).GetComponent<MovablePinController>()!;
        _game.Run(1);
        Assert.False(pin.Transform.Find("WalkableArea")!.SceneObject.Active);

        Mouse(Screen(Vector3.Zero), true);
        Mouse(Screen(new Vector3(10, 0, 0)), true);
        // Sixty frames at 0.2 units cover 12, more than the 8 to the marker, and the finger at 10
        // lies beyond it.
        for (int i = 0; i < 60; i++) Mouse(Screen(new Vector3(10, 0, 0)), true);
        Mouse(Screen(new Vector3(10, 0, 0)), false);

        float x = pin.Transform.Find("Body")!.Position.X;
        // The upper bound leaves room for the last step of 0.2 that carries the body over the
        // marker.
        Assert.InRange(x, 8f, 8.3f); // the right-hand marker stands 8 to the right
    }

    [Fact]
    public void The_pipe_pair_links_its_entrance_to_its_exit_and_the_trampoline_knows_its_points()
    {
        var pair = World.Instantiate("PipePair", null, Vector3.Zero);
        var trampoline = World.Instantiate("Trampoline", null, new Vector3(20, 0, 0));
        _game.Run(1);

        var entrance = pair.Transform.Find("Entrance")!.SceneObject.GetComponent<PipeController>()!;
        var exit = pair.Transform.Find("Exit")!.SceneObject.GetComponent<PipeController>()!;
        Assert.True(entrance.isEntrance);
        Assert.False(exit.isEntrance);
        var link = entrance.SceneObject.GetComponent<OffMeshLink>()!;
        // Same object, not just same place: the link must follow the exit if a designer moves it.
        Assert.Same(exit.Transform, link.EndTransform);
        Assert.Same(entrance.climbFrom, link.StartTransform);
        Assert.Equal(LayerNo.PIPE, entrance.Transform.Find("Pipe")!.SceneObject.Layer);
        // The way out of the exit leads downwards, from climbFrom to the lower climbTo.
        Assert.True(exit.climbFrom!.Position.Y > exit.climbTo!.Position.Y);

        var bed = trampoline.Transform.Find("Bed")!.SceneObject.GetComponent<TrampolineController>()!;
        // The ball is a bare object with no body added, so JumpObject has to carry it by itself.
        // After 70 frames, about 1.17 s, it must stand exactly on EndPoint.
        var ball = World.CreateObject("Ball");
        ball.Transform.Position = new Vector3(20, 2, 0);
        bed.JumpObject(ball.Transform);
        _game.Run(70);
        Assert.Equal(trampoline.Transform.Find("EndPoint")!.Position, ball.Transform.Position);
    }
}
