/*
 * Drives sliding bars with a simulated mouse and checks how they follow the finger, stop at their
 * markers and bring about a rebuild of the walkable surface. A test puts pieces on a stage, runs a
 * frame, feeds mouse frames, then reads child transforms or the stage's recorded events.
 * LevelSurface and PathAcross serve the navigation tests: the first equips the level object, the
 * second asks the navigation system whether left and right are joined. Frames last 1/60 s, so
 * delays are counted in frames, and a few more or fewer can decide a check.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Navigation;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Level;

public class MovablePinTests : IDisposable
{
    /// <summary>
    /// One frame's travel at 12 units a second, 0.2 at 60 frames a second. It doubles as the slack
    /// in the range checks, because a bar moves in whole steps and may pass its target by up to
    /// one.
    /// </summary>
    const float StepPerFrame = 12f * GameTestWorld.Frame;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the pieces or
    /// recorded events of another.
    /// </summary>
    readonly PieceWorld _stage = new();

    public void Dispose() => _stage.Dispose();

    static Vector2 Screen(float x, float y) => PieceWorld.ScreenOf(new Vector3(x, y, 0));

    static float HeadX(MovablePinController pin) => pin.Transform.Find("Head")!.Position.X;

    [Fact]
    public void Holding_the_finger_ahead_of_the_head_slides_the_pin_at_12_units_a_second_until_the_head_passes_it_then_it_hovers()
    {
        var pin = _stage.AddMovablePin(new Vector3(-6, 0, 0), length: 4, leftLimit: -10, rightLimit: 10);
        _stage.Run(1);

        // No hold frames: the finger must still be ahead of the head, or the single frame measured
        // next would not be a full step.
        _stage.PressAndMove(Screen(-6, 0), Screen(-3, 0) - Screen(-6, 0), steps: 2, holdFrames: 0);
        float before = HeadX(pin);
        _stage.Mouse(Screen(-3, 0), true);
        Assert.Equal(StepPerFrame, HeadX(pin) - before, 3);

        // The first 20 frames are left out of the checks below: at 0.2 units each they allow 4
        // units of travel, time enough for the head to reach the finger.
        var seen = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            _stage.Mouse(Screen(-3, 0), true);
            seen.Add(HeadX(pin));
        }
        Assert.All(seen.Skip(20), x => Assert.InRange(x, -3 - StepPerFrame - 1e-3f, -3 + StepPerFrame + 1e-3f));
        // The range alone would also accept a head that stopped dead at the finger; seeing it on
        // both sides proves that it hovers.
        Assert.Contains(seen.Skip(20), x => x < -3);
        Assert.Contains(seen.Skip(20), x => x > -3);
    }

    [Fact]
    public void The_pin_stops_once_its_body_crosses_the_marker_on_its_side_and_the_markers_stay_put()
    {
        var pin = _stage.AddMovablePin(new Vector3(-6, 0, 0), length: 4, leftLimit: -10, rightLimit: -2);
        _stage.Run(1);

        // The finger goes to 8, far past the marker at -2, so only the marker can stop the bar.
        // The body has 4 units to go, 20 frames, and the hold lasts 60.
        _stage.PressAndMove(Screen(-6, 0), Screen(8, 0) - Screen(-6, 0), steps: 2, holdFrames: 60);

        var body = pin.Transform.Find("Body")!.Position.X;
        // The bar stops after crossing, not before, so the body may rest up to one step beyond:
        // from -2 to about -1.8.
        Assert.InRange(body, -2f, -2f + StepPerFrame + 1e-3f);
        // The markers are children of the bar, so their world positions hold only if the slide
        // does not carry them along.
        Assert.Equal(-2f, pin.Transform.Find("LimitRight")!.Position.X, 4);
        Assert.Equal(-10f, pin.Transform.Find("LimitLeft")!.Position.X, 4);
        Assert.True(pin.IsDragging);
    }

    // Departing from the plain slide: a bar let go a hair short of its marker settles onto it.
    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.1f, true)]
    [InlineData(0.5f, false)]
    public void A_bar_let_go_within_three_tenths_of_its_marker_settles_onto_it(float shortBy, bool settles)
    {
        // How far the same quick drag carries a bar with its marker out of reach.
        float carried = QuickDrag(_stage.AddMovablePin(new Vector3(-6, 0, 0), length: 4, leftLimit: -10, rightLimit: 10), -6f);
        // Both bars start at the same spot, so the second gets a stage of its own.
        using var stage = new PieceWorld();
        // Puts the marker shortBy beyond where the drag ends. If the drag carried 0.6 and shortBy
        // were 0.25, the marker would stand at -5.15 and the body be let go at -5.4.
        float limit = -6f + carried + shortBy;
        var pin = stage.AddMovablePin(new Vector3(-6, 0, 0), length: 4, leftLimit: -10, rightLimit: limit);
        stage.Run(1);
        float released = QuickDrag(pin, -6f, stage);

        var body = pin.Transform.Find("Body")!.Position.X;
        // The nearer marker must not change the drag itself, or the gap at the release would no
        // longer be shortBy.
        Assert.Equal(carried, released, 3);
        if (settles) Assert.Equal(limit, body, 3);
        else Assert.Equal(limit - shortBy, body, 3);
        Assert.Equal(limit, pin.Transform.Find("LimitRight")!.Position.X, 4);
        Assert.Equal(GameEventType.MovablePinEndDrag, stage.Events[^1]);
    }

    /// <summary>A press on the bar, a quick move to the right and the release; how far the body went before the release.</summary>
    float QuickDrag(MovablePinController pin, float startX, PieceWorld? stage = null)
    {
        // Without a stage of its own the bar is taken to stand on _stage; passing the wrong one
        // would send the mouse to a world the bar is not in.
        stage ??= _stage;
        stage.Run(1);
        var body = pin.Transform.Find("Body")!;
        stage.PressAndMove(Screen(startX, 0), Screen(startX + 6, 0) - Screen(startX, 0), steps: 2, holdFrames: 2);
        // Read before the release, since the release itself may move the body onto a marker.
        float beforeRelease = body.Position.X - startX;
        stage.Release(Screen(startX + 6, 0));
        return beforeRelease;
    }

    /// <summary>
    /// The mask takes one bit per layer number. It includes the bars' walkable areas beside the
    /// room, so a bar can become part of the surface; the builder needs the surface on the same
    /// object.
    /// </summary>
    WalkableSurface LevelSurface()
    {
        var surface = _stage.Level.AddComponent<WalkableSurface>();
        surface.LayerMask = (1 << LayerNo.ENVIRONMENT) | (1 << LayerNo.PIN_WALKABLE_AREA);
        _stage.Level.AddComponent<NavMeshBuilder>();
        return surface;
    }

    /// <summary>
    /// Asks for a path from x = -8 to x = 8 at floor height; any status but Complete counts as no
    /// way across.
    /// </summary>
    bool PathAcross()
    {
        var path = new NavPath();
        _stage.World.GetSystem<NavigationSystem>().CalculatePath(new Vector3(-8, 0, 0), new Vector3(8, 0, 0), path);
        return path.Status == NavPathStatus.Complete;
    }

    [Fact]
    public void Releasing_stops_the_pin_and_a_tenth_of_a_second_later_the_surface_is_rebuilt_with_the_new_walkway()
    {
        // The floors leave a gap from x = -2 to 2. The bar is 6 long and bridges it once its body
        // has gone the 6 units to the marker at 0, which takes 30 of the 40 held frames.
        _stage.Floor(-10, -1, -2, 0);
        _stage.Floor(2, -1, 10, 0);
        var pin = _stage.AddMovablePin(new Vector3(-6, -0.5f, 0), length: 6, leftLimit: -10, rightLimit: 0);
        LevelSurface();
        _stage.Run(1);
        EventSystem.Trigger(GameEventType.LevelLoaded);
        _stage.Run(2);
        // The gap must be closed to walkers first, or the path found at the end would prove
        // nothing.
        Assert.False(PathAcross());

        _stage.PressAndMove(Screen(-6, -0.5f), Screen(8, -0.5f) - Screen(-6, -0.5f), steps: 2, holdFrames: 40);
        _stage.Release(Screen(8, -0.5f));
        var stoppedAt = pin.Transform.Position;
        Assert.Equal([GameEventType.LevelLoaded, GameEventType.NavMeshBuilded, GameEventType.MovablePinBeginDrag, GameEventType.MovablePinEndDrag], _stage.Events);

        // Three frames are 0.05 s, inside the delay: the bar already rests, but the surface is
        // still the old one.
        _stage.Run(3);
        Assert.Equal(stoppedAt, pin.Transform.Position);
        Assert.DoesNotContain(GameEventType.EndBuildNavMesh, _stage.Events);
        Assert.False(PathAcross());

        // Seven frames in all, about 0.117 s, are past the tenth of a second.
        _stage.Run(4);
        Assert.Equal(GameEventType.EndBuildNavMesh, _stage.Events[^1]);
        Assert.True(PathAcross());
    }

    [Fact]
    public void Two_drags_ending_a_twentieth_of_a_second_apart_give_one_rebuild_a_tenth_after_the_second()
    {
        var pin = _stage.AddMovablePin(new Vector3(0, 0, 0), length: 4, leftLimit: -10, rightLimit: 10);
        LevelSurface();
        _stage.Run(1);

        _stage.Mouse(Screen(0, 0), true);
        _stage.Mouse(Screen(1, 0), true);
        _stage.Release(Screen(1, 0));
        _stage.Mouse(Screen(0, 0), true);
        _stage.Mouse(Screen(-1, 0), true);
        _stage.Release(Screen(-1, 0)); // 3 frames (0.05 s) after the first release
        Assert.Equal(2, _stage.Events.Count(e => e == GameEventType.MovablePinEndDrag));

        // Five frames after the second release are 0.083 s, but eight after the first are 0.133 s:
        // a rebuild timed from the first release would show up here.
        _stage.Run(5);
        Assert.DoesNotContain(GameEventType.EndBuildNavMesh, _stage.Events);
        _stage.Run(2);
        // A further second would bring out a second rebuild left pending by the first release.
        _stage.Run(60);
        Assert.Single(_stage.Events, GameEventType.EndBuildNavMesh);
    }

    [Fact]
    public void NavMeshBuilded_reaches_listeners_within_LevelLoaded_before_the_first_rebuild_has_run()
    {
        _stage.Floor(-10, -1, 10, 0);
        LevelSurface();
        _stage.Run(1);
        var navigation = _stage.World.GetSystem<NavigationSystem>();
        // Stays -1 if the event is never heard, so the 0 expected below proves both that it came
        // and that nothing was built yet.
        int segmentsWhenHeard = -1;
        var listener = new Listener(e => { if (e == GameEventType.NavMeshBuilded) segmentsWhenHeard = navigation.BuiltSegments().Count(); });
        EventSystem.Subscribe(listener);
        try
        {
            EventSystem.Trigger(GameEventType.LevelLoaded);
            Assert.Equal(0, segmentsWhenHeard);
            _stage.Run(2);
            Assert.NotEmpty(navigation.BuiltSegments());
        }
        finally
        {
            // EventSystem is static and would otherwise keep this listener after the test.
            EventSystem.Dispose(listener);
        }
    }

    [Fact]
    public void The_sliding_hint_shows_once_per_installation_and_the_first_drag_hides_it()
    {
        var first = _stage.AddMovablePin(new Vector3(0, 0, 0), length: 4, leftLimit: -10, rightLimit: 10, hint: true);
        _stage.Run(1);
        var hand = first.Transform.Find("Hand")!;
        Assert.True(hand.SceneObject.Active);
        Assert.True(Constant.HadShownMovablePinNavigation());
        _stage.Run(60);
        Assert.True(hand.LocalPosition.X > 4f, $"the hand is at {hand.LocalPosition.X}");

        _stage.PressAndMove(Screen(0, 0), new Vector2(60, 0), steps: 2, holdFrames: 0);
        _stage.Release(Screen(2, 0));
        Assert.False(hand.SceneObject.Active);

        // The same level played again.
        _stage.World.Destroy(first.SceneObject);
        // The new bar asks for the hint too, so only what was recorded outside the first bar can
        // keep its hand hidden.
        var again = _stage.AddMovablePin(new Vector3(0, 3, 0), length: 4, leftLimit: -10, rightLimit: 10, hint: true);
        _stage.Run(2);
        Assert.False(again.Transform.Find("Hand")!.SceneObject.Active);
    }

    [Fact]
    public void The_walkable_area_is_active_exactly_when_the_pin_is_walkable_and_GameOver_is_recorded()
    {
        var walkable = _stage.AddMovablePin(new Vector3(0, 3, 0), length: 4, leftLimit: -10, rightLimit: 10);
        var plain = _stage.AddMovablePin(new Vector3(0, -3, 0), length: 4, leftLimit: -10, rightLimit: 10, walkable: false);
        _stage.Run(1);
        Assert.True(walkable.Transform.Find("WalkableArea")!.SceneObject.Active);
        Assert.False(plain.Transform.Find("WalkableArea")!.SceneObject.Active);

        EventSystem.Trigger(GameEventType.GameOver);
        Assert.True(walkable.GameFinished);
    }

    [Fact]
    public void A_builder_with_no_walkable_surface_beside_it_is_reported_by_name()
    {
        _stage.Level.AddComponent<NavMeshBuilder>();
        _stage.Run(1);

        // The quotes make the check look for the object's name, not just the word in some other
        // message.
        Assert.Contains(_stage.Game.Errors, e => e.Contains("'Level'"));
    }

    sealed class Listener(Action<GameEventType> heard) : EventSubscriber<GameEventType>
    {
        public void OnTriggerEvent(GameEventType eventType) => heard(eventType);
    }
}
