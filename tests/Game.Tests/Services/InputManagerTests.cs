/*
 * Drives a single InputManager with scripted mouse and touch snapshots and checks the press state,
 * drag values and begin/end events it produces. The constructor builds the manager in its own
 * world and then subscribes the test object, so raised events collect in a list. Mouse and Finger
 * advance the world by exactly one frame, which makes a sequence of calls a frame-by-frame
 * recording of a gesture. Tests then read the manager's fields directly, and those hold whatever
 * the last frame left in them.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Services;

public class InputManagerTests : IDisposable, EventSubscriber<InputEventType>
{
    readonly GameTestWorld _game = new(start: false);
    readonly List<InputEventType> _events = [];
    readonly InputManager _input;

    public InputManagerTests()
    {
        _input = _game.World.CreateObject("InputManager").AddComponent<InputManager>();
        // The first frame is run before subscribing, so an EndTouch raised during setup stays out
        // of the list; the test that expects exactly three events from three frames depends on
        // this order.
        _game.Run(1);
        EventSystem.Subscribe(this);
    }

    public void Dispose()
    {
        // Unsubscribes while the world still exists, then tears the world down.
        EventSystem.Dispose(this);
        _game.Dispose();
    }

    void EventSubscriber<InputEventType>.OnTriggerEvent(InputEventType eventType) => _events.Add(eventType);

    void Mouse(Vector2 at, bool down) =>
        _game.World.Step(GameTestWorld.Frame, new InputSnapshot { MousePosition = at, MouseButtons = down ? 1 : 0 });

    /// <summary>
    /// Null gives a frame on a touch-capable screen with no touch point, which is how lifting the
    /// finger is expressed.
    /// </summary>
    void Finger(Vector2? at)
    {
        var snapshot = new InputSnapshot { TouchSupported = true };
        if (at is { } p) snapshot.TouchPoints[0] = p;
        _game.World.Step(GameTestWorld.Frame, snapshot);
    }

    /// <summary>
    /// Up is positive y. The last row drags from (100, 100) to (0, 100): the delta is (-100, 0), so
    /// the length is 100 and straight left is 270 degrees clockwise from up.
    /// </summary>
    [Theory]
    [InlineData(100, 300, 200, 0)]
    [InlineData(300, 100, 200, 90)]
    [InlineData(100, -100, 200, 180)]
    [InlineData(0, 100, 100, 270)]
    public void A_drag_from_100_100_gives_its_distance_and_its_angle_clockwise_from_up(float x, float y, float distance, float angle)
    {
        Mouse(new(100, 100), true);
        Mouse(new(x, y), true);

        Assert.True(_input._isPressed);
        Assert.Equal(new Vector3(100, 100, 0), _input._firstTouchPos);
        Assert.Equal(new Vector3(x, y, 0), _input._currentTouchPos);
        Assert.Equal(new Vector3(x - 100, y - 100, 0), _input._deltaPosition);
        Assert.Equal(distance, _input._dragDistance, 3);
        Assert.Equal(angle, _input._dragAngle, 3);
    }

    [Fact]
    public void With_nothing_pressed_end_touch_is_raised_every_frame_and_the_fields_stay_zero()
    {
        _game.Run(3);
        Assert.Equal([InputEventType.EndTouch, InputEventType.EndTouch, InputEventType.EndTouch], _events);
        Assert.False(_input._isPressed);
        Assert.Equal(Vector3.Zero, _input._currentTouchPos);
        Assert.Equal(0f, _input._dragDistance);
    }

    [Fact]
    public void A_press_begins_once_and_its_release_clears_the_drag_but_keeps_the_last_movement()
    {
        Mouse(new(10, 10), true);
        Mouse(new(40, 50), true);
        // The release happens at the point of the last move, so the kept delta is (40 - 10, 50 -
        // 10) = (30, 40), while direction and angle go back to zero.
        Mouse(new(40, 50), false);

        Assert.Equal([InputEventType.BeginTouch, InputEventType.EndTouch], _events);
        Assert.False(_input._isPressed);
        Assert.Equal(Vector3.Zero, _input._dragDirection);
        Assert.Equal(0f, _input._dragAngle);
        Assert.Equal(new Vector3(30, 40, 0), _input._deltaPosition);
    }

    [Fact]
    public void A_mouse_held_still_counts_as_moving_every_frame_with_a_zero_drag()
    {
        Mouse(new(200, 200), true);
        Mouse(new(260, 200), true);
        // Returning to the start makes the drag zero, and the next frame repeats that position.
        // With a mouse the zeros replace the 60 units of the second frame, unlike a finger held
        // still, which keeps its last values.
        Mouse(new(200, 200), true);
        Mouse(new(200, 200), true);

        Assert.Equal(0f, _input._dragDistance);
        Assert.Equal(0f, _input._dragAngle);
        Assert.Equal(Vector3.Zero, _input._deltaPosition);
    }

    [Fact]
    public void A_finger_held_still_on_a_touch_screen_keeps_the_values_of_its_last_movement()
    {
        Finger(new(100, 100));
        Finger(new(300, 100));
        // The two repeated positions put the touch in its stationary phase, where the drag fields
        // are not recalculated and keep 200 units at 90 degrees from the earlier move.
        Finger(new(300, 100));
        Finger(new(300, 100));

        Assert.True(SATouchInfo.IsTouchMode);
        Assert.Equal(SATouchPhase.Stationary, SATouchInfo.GetPhase());
        Assert.Equal(90f, _input._dragAngle, 3);
        Assert.Equal(200f, _input._dragDistance, 3);
        Assert.Equal(new Vector3(200, 0, 0), _input._deltaPosition);

        Finger(null);
        Assert.False(_input._isPressed);
    }

    [Fact]
    public void A_press_that_starts_on_a_button_is_marked_until_the_next_press_starts()
    {
        var canvas = _game.World.CreateObject("Canvas").AddComponent<Canvas>();
        var button = new SceneObject("Button");
        button.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = button.AddComponent<UiRect>();
        rect.Extent = new Vector2(300, 120);
        button.AddComponent<Image>();
        // The canvas and button need a frame in the world before a press is aimed at them.
        _game.Run(1);
        var centre = new Vector2(_game.World.Screen.Width / 2f, _game.World.Screen.Height / 2f);

        Mouse(centre, true);
        Assert.True(_input._pressedOnGui);
        // Neither the release nor a frame with the pointer off the button clears the mark; only
        // the new press at (5, 5), outside the button, evaluates it again.
        Mouse(centre, false);
        Mouse(new(5, 5), false);
        Assert.True(_input._pressedOnGui);

        Mouse(new(5, 5), true);
        Assert.False(_input._pressedOnGui);
    }

    [Fact]
    public void Loading_again_a_scene_that_holds_an_input_manager_leaves_exactly_the_first_one()
    {
        _game.World.Scenes.Register("WithInput", () =>
        {
            var obj = new SceneObject("InputManager");
            obj.AddComponent<InputManager>();
            return [obj];
        });
        // The manager from the constructor already exists, so both loads bring in a duplicate. The
        // extra frames let the duplicates go before the count is taken.
        _game.World.Scenes.LoadScene("WithInput");
        _game.Run(1);
        _game.World.Scenes.LoadScene("WithInput");
        _game.Run(2);

        Assert.Same(_input, InputManager.Instance);
        Assert.Single(_game.World.FindAll<InputManager>());
    }
}
