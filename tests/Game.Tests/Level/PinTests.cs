/*
 * Checks what pulls a pin, where it flies, and how its hint hands and skins behave. Pins are added
 * to a fresh PieceWorld per test case and run for a frame, then moved by swipes and taps on the
 * screen, by events or by a direct Pull. Results are read from the pin itself, its named children
 * and the stage's event list. Pins affect one another: pulling one decides which hands the others
 * show, so the order of pulls matters in the hand tests.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Level;

public class PinTests : IDisposable
{
    readonly PieceWorld _stage = new();
    /// <summary>
    /// The middle of the screen, where a pin at the world's origin appears.
    /// </summary>
    static readonly Vector2 s_onPin = PieceWorld.Centre;

    public void Dispose() => _stage.Dispose();

    PinController PinAtCentre(float angle = 0f)
    {
        var pin = _stage.AddPin("Pin", Vector3.Zero, angle);
        _stage.Run(1);
        return pin;
    }

    /// <summary>
    /// The limit is strict: 54 pixels, a twentieth of the width, is not enough, and 54.1 is.
    /// </summary>
    [Theory]
    [InlineData(54f, false)]
    [InlineData(54.1f, true)]
    public void On_a_1080_wide_screen_an_up_pin_needs_a_swipe_longer_than_54_pixels(float up, bool pulled)
    {
        var pin = PinAtCentre();

        // The button is not released here, so the pull has to come during the drag.
        _stage.PressAndMove(s_onPin, new Vector2(0, up));

        Assert.Equal(pulled, pin.IsPulled);
        Assert.Equal(pulled ? 1 : 0, _stage.Events.Count(e => e == GameEventType.PinPulled));
    }

    /// <summary>
    /// In the case of 45 degrees with (20, 60), the 20 alone is short of 54, yet the pin is pulled:
    /// the swipe is 63.2 long and 56.6 of it runs along the diagonal. The parts of a diagonal need
    /// the right signs, not 54 pixels apiece.
    /// </summary>
    [Theory]
    [InlineData(0f, -30f, 60f, true)]     // up and to the left: the upward part counts
    [InlineData(0f, 300f, 0f, false)]     // straight right never pulls an up pin
    [InlineData(270f, 300f, 0f, false)]   // a left pin swiped right, however far
    [InlineData(270f, -60f, 5f, true)]
    [InlineData(180f, 0f, -60f, true)]
    [InlineData(45f, 300f, 0f, false)]    // a diagonal needs both parts, with the right signs
    [InlineData(45f, 0f, 300f, false)]
    [InlineData(45f, 60f, -60f, false)]
    [InlineData(45f, 20f, 60f, true)]
    [InlineData(225f, -60f, -20f, true)]
    [InlineData(135f, 60f, -60f, true)]
    [InlineData(315f, -60f, 60f, true)]
    public void A_swipe_pulls_a_pin_only_the_way_it_points(float angle, float dx, float dy, bool pulled)
    {
        var pin = PinAtCentre(angle);

        _stage.PressAndMove(s_onPin, new Vector2(dx, dy));

        Assert.Equal(pulled, pin.IsPulled);
    }

    /// <summary>
    /// 359.9 gives UpLeft although Up is only 0.1 away, so the nearest direction is not what
    /// decides: a small turn off a right angle makes a diagonal.
    /// </summary>
    [Theory]
    [InlineData(0f, PinDirection.Up)]
    [InlineData(45f, PinDirection.UpRight)]
    [InlineData(90f, PinDirection.Right)]
    [InlineData(135f, PinDirection.DownRight)]
    [InlineData(180f, PinDirection.Down)]
    [InlineData(225f, PinDirection.DownLeft)]
    [InlineData(270f, PinDirection.Left)]
    [InlineData(359.9f, PinDirection.UpLeft)]
    public void A_pin_takes_its_direction_from_its_turn_about_z(float angle, PinDirection expected)
    {
        Assert.Equal(expected, PinAtCentre(angle).PinDirection);
    }

    /// <summary>
    /// These wrap to 180, 0, 90, 180 and 270. The result has to land cleanly on the right angle,
    /// since a leftover as small as a tenth of a degree would read as a diagonal.
    /// </summary>
    [Theory]
    [InlineData(-180f, PinDirection.Down)]
    [InlineData(360f, PinDirection.Up)]
    [InlineData(450f, PinDirection.Right)]
    [InlineData(540f, PinDirection.Down)]
    [InlineData(-90f, PinDirection.Left)]
    public void A_pin_turned_by_a_right_angle_written_another_way_points_straight(float angle, PinDirection expected)
    {
        Assert.Equal(expected, PinAtCentre(angle).PinDirection);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void A_tap_pulls_a_pin_of_any_direction_and_it_flies_out_along_its_axis_then_goes(float angle)
    {
        var pin = PinAtCentre(angle);
        // Kept from before the pull as the line the flight is measured against.
        var up = pin.Transform.Up;

        _stage.Tap(s_onPin);
        Assert.True(pin.IsPulled);
        Assert.Equal([GameEventType.PinPulled], _stage.Events);

        // Eighteen frames are 0.3 s. The dot product gives the distance flown along the axis, the
        // length of the cross product the distance off it.
        _stage.Run(18);
        var travelled = pin.Transform.Position;
        Assert.True(Vector3.Dot(travelled, up) > 20f, $"moved to {travelled}");
        Assert.True(Vector3.Cross(travelled, up).Length() < 1e-3f, $"moved off its axis to {travelled}");

        // By 43 frames, about 0.72 s, the pin must have removed itself from the world.
        _stage.Run(25);
        Assert.True(pin.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_screen_right_pin_flies_to_the_right_of_the_screen()
    {
        var pin = PinAtCentre(90f);

        _stage.PressAndMove(s_onPin, new Vector2(80, 0));
        _stage.Run(10);

        Assert.True(pin.IsPulled);
        Assert.True(PieceWorld.ScreenOf(pin.Transform.Position).X > s_onPin.X + 100);
    }

    [Fact]
    public void After_GameOver_neither_a_swipe_nor_a_tap_pulls_and_after_GameClear_a_tap_still_does()
    {
        var first = _stage.AddPin("First", Vector3.Zero);
        var second = _stage.AddPin("Second", new Vector3(8, 0, 0));
        _stage.Run(1);

        EventSystem.Trigger(GameEventType.GameOver);
        _stage.PressAndMove(s_onPin, new Vector2(0, 200));
        _stage.Release(s_onPin + new Vector2(0, 200));
        _stage.Tap(s_onPin);
        Assert.False(first.IsPulled);

        // Added after GameOver, so that event never reached it and the tap below tests GameClear
        // alone.
        var third = _stage.AddPin("Third", new Vector3(-8, 0, 0));
        _stage.Run(1);
        EventSystem.Trigger(GameEventType.GameClear);
        _stage.Tap(PieceWorld.ScreenOf(new Vector3(-8, 0, 0)));
        Assert.True(third.IsPulled);
        Assert.False(second.IsPulled);
    }

    [Fact]
    public void A_drag_released_short_of_the_length_off_the_pin_leaves_it_and_the_next_press_starts_afresh()
    {
        var pin = PinAtCentre();

        // The press goes on through both moves and ends 200 to the right but only 40 up, short of
        // the 54 an up pin needs.
        _stage.PressAndMove(s_onPin, new Vector2(0, 40));
        _stage.PressAndMove(s_onPin + new Vector2(0, 40), new Vector2(200, 0));
        _stage.Release(s_onPin + new Vector2(200, 40));
        Assert.False(pin.IsPulled);

        // Had the first press been kept, 40 more pixels would make 80.
        _stage.PressAndMove(s_onPin, new Vector2(0, 40));
        Assert.False(pin.IsPulled);
        // The drag now reaches 60 from the pin, past the limit, which shows that the earlier
        // failures did not leave it dead.
        _stage.PressAndMove(s_onPin, new Vector2(0, 60));
        Assert.True(pin.IsPulled);
    }

    [Fact]
    public void Hands_show_in_index_order_and_equal_indices_show_together()
    {
        var a = _stage.AddPin("A", new Vector3(-12, 0, 0), navigationIndex: 0, swipeHand: true);
        var b = _stage.AddPin("B", new Vector3(-4, 0, 0), navigationIndex: 0, tapHand: true);
        var c = _stage.AddPin("C", new Vector3(4, 0, 0), navigationIndex: 1, swipeHand: true);
        var d = _stage.AddPin("D", new Vector3(12, 0, 0), navigationIndex: 2, tapHand: true);
        _stage.Run(1);
        Assert.Equal([true, true, false, false], Hands(a, b, c, d));

        // Pull is called directly and no frame is run before the check, so the hands must change
        // within the call. C still waits, because B shares index 0 and is in place.
        a.Pull();
        Assert.Equal([false, true, false, false], Hands(a, b, c, d));
        b.Pull();
        Assert.Equal([false, false, true, false], Hands(a, b, c, d));
        c.Pull();
        Assert.Equal([false, false, false, true], Hands(a, b, c, d));
    }

    [Fact]
    public void A_later_hand_waits_while_a_lower_index_pin_is_in_place_whatever_else_is_pulled()
    {
        // Has no hand of its own, yet its lower index still holds back the hand of Second.
        var first = _stage.AddPin("First", new Vector3(-8, 0, 0), navigationIndex: 0);
        var second = _stage.AddPin("Second", new Vector3(0, 0, 0), navigationIndex: 1, swipeHand: true);
        var other = _stage.AddPin("Other", new Vector3(8, 0, 0), navigationIndex: 5);
        _stage.Run(1);

        other.Pull();
        // A whole second, so that a hand shown late would be caught as well.
        _stage.Run(60);
        Assert.False(HandShown(second));

        first.Pull();
        Assert.True(HandShown(second));
        Assert.NotNull(second.navSequence);
    }

    [Fact]
    public void The_swipe_hand_slides_along_the_pin_and_starts_over_each_loop()
    {
        var pin = _stage.AddPin("Pin", Vector3.Zero, swipeHand: true);
        _stage.Run(1);
        var hand = pin.Transform.Find("SwipeHand")!;

        // Wait and slide take 1.2 s, 72 frames; two more put the hand in the pause at the end of
        // its way.
        _stage.Run(74); // the 0.3 s wait and the 0.9 s slide
        Assert.Equal(10f, hand.LocalPosition.Y, 1);
        // One loop lasts 1.8 s, 108 frames. After 114 the hand is in the next loop's opening wait,
        // back at its start.
        _stage.Run(40); // the 0.6 s pause, then the next loop from the start
        Assert.True(hand.LocalPosition.Y < 1f, $"the hand is at {hand.LocalPosition.Y}");
    }

    [Fact]
    public void A_pull_elsewhere_starts_the_showing_hand_over_with_one_animation()
    {
        var shown = _stage.AddPin("Shown", new Vector3(-5, 0, 0), navigationIndex: 0, swipeHand: true);
        var other = _stage.AddPin("Other", new Vector3(5, 0, 0), navigationIndex: 3);
        _stage.Run(1);
        var hand = shown.Transform.Find("SwipeHand")!;
        float start = hand.LocalPosition.Y;
        var first = shown.navSequence!;
        // Fifty frames, 0.83 s, leave the hand in the middle of its slide, so a restart can be
        // told from a hand that merely goes on.
        _stage.Run(50);
        Assert.True(hand.LocalPosition.Y > start + 3f);

        other.Pull();

        // The old sequence must end when the new one begins, or both would move the same hand.
        Assert.False(first.IsActive);
        Assert.True(shown.navSequence!.IsActive);
        Assert.Equal(start, hand.LocalPosition.Y);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_hand_stops_for_good_when_its_pin_goes_with_the_level_unpulled(bool swipeHand, bool tapHand)
    {
        var pin = _stage.AddPin("Pin", Vector3.Zero, swipeHand: swipeHand, tapHand: tapHand);
        _stage.Run(1);
        // Taken before the pin is destroyed, so the animation can still be asked about afterwards.
        var hint = pin.navSequence!;

        _stage.World.Destroy(pin.SceneObject);
        // Two seconds are longer than one 1.8 s loop of the swipe hand, so a sequence that only
        // ended its current round and started again would show.
        _stage.Run(120);

        Assert.False(hint.IsActive);
    }

    [Fact]
    public void A_hand_on_a_turned_pin_stands_upright()
    {
        var pin = _stage.AddPin("Pin", Vector3.Zero, angle: 90f, swipeHand: true);
        _stage.Run(1);

        var hand = pin.Transform.Find("SwipeHand")!;
        Assert.True(Vector3.Distance(Vector3.UnitY, hand.Up) < 1e-4f, $"hand up is {hand.Up}");
    }

    [Fact]
    public void Changing_the_pin_skin_changes_every_pins_head_and_body_at_once()
    {
        var pins = new[] { _stage.AddPin("A", new Vector3(-5, 0, 0)), _stage.AddPin("B", new Vector3(5, 0, 0)) };
        _stage.Run(1);
        Assert.All(pins, p => Assert.Equal([true, false, false], Skins(p, "HeadSkin")));

        // The choice is stored before the event is raised, so a pin that reads it on hearing the
        // event finds skin 2.
        Data.SetCurrentPinSkin(2);
        EventSystem.Trigger(GameEventType.PinSkinChanged);

        Assert.All(pins, p => Assert.Equal([false, false, true], Skins(p, "HeadSkin")));
        Assert.All(pins, p => Assert.Equal([false, false, true], Skins(p, "BodySkin")));
    }

    [Fact]
    public void The_obstacle_child_is_active_exactly_when_the_pin_is_an_obstacle()
    {
        var blocking = _stage.AddPin("Blocking", new Vector3(-5, 0, 0));
        var passable = _stage.AddPin("Passable", new Vector3(5, 0, 0), isObstacle: false);
        _stage.Run(1);

        Assert.True(blocking.Transform.Find("NavObstacle")!.SceneObject.Active);
        Assert.False(passable.Transform.Find("NavObstacle")!.SceneObject.Active);
    }

    /// <summary>
    /// Either hand counts, so the result tells that a hint is showing but not which kind.
    /// </summary>
    static bool HandShown(PinController pin) =>
        pin.Transform.Find("SwipeHand")!.SceneObject.Active || pin.Transform.Find("TapHand")!.SceneObject.Active;

    static bool[] Hands(params PinController[] pins) => [.. pins.Select(HandShown)];

    /// <summary>
    /// One flag per child in child order, so the position in the result is the skin's number: skin
    /// 2 of three gives false, false, true.
    /// </summary>
    static bool[] Skins(PinController pin, string container) =>
        [.. pin.Transform.Find(container)!.Children.Select(c => c.SceneObject.Active)];
}
