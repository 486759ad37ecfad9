/*
 * Fixes the delivery rules of the static EventSystem: who hears an event, in what order, and what
 * happens when handlers raise events, fail, or change the subscriptions during a delivery.
 * Listener writes what it hears to a log shared by the test, so the order of the lines is the
 * order of delivery. A World is created for each test because the bus needs one. Subscriptions are
 * made in the order the log is expected to show.
 */
using Rescue.Game.Core;

namespace Rescue.Game.Tests.Core;

public class EventSystemTests
{
    /// <summary>
    /// Hears two of the event types used here by implementing one interface for each. It has none
    /// for InputEventType, so such events must pass it by.
    /// </summary>
    sealed class Listener(List<string> log, string name) : EventSubscriber<GameEventType>, EventSubscriber<AdsEventType>
    {
        public Action<GameEventType>? OnGame { get; set; }
        public void OnTriggerEvent(GameEventType eventType)
        {
            // The line is logged before the hook runs, so a hook that throws or raises another
            // event still leaves its own line first.
            log.Add($"{name}:{eventType}");
            OnGame?.Invoke(eventType);
        }
        public void OnTriggerEvent(AdsEventType eventType) => log.Add($"{name}:{eventType}");
    }

    readonly List<string> _log = [];
    // The bus belongs to a running world.
    readonly Rescue.Engine.Core.World _world = new();

    [Fact]
    public void One_subscribe_covers_every_channel_the_listener_hears_and_one_dispose_leaves_them_all()
    {
        var listener = new Listener(_log, "a");
        // One call with the object itself must find both of its interfaces; the caller does not
        // name the channels.
        EventSystem.Subscribe(listener);
        EventSystem.Trigger(GameEventType.PinPulled);
        EventSystem.Trigger(AdsEventType.RewardedAdClosed);
        EventSystem.Trigger(InputEventType.BeginTouch);
        EventSystem.Dispose(listener);
        EventSystem.Trigger(GameEventType.PinPulled);
        EventSystem.Trigger(AdsEventType.RewardedAdClosed);

        Assert.Equal(["a:PinPulled", "a:RewardedAdClosed"], _log);
    }

    [Fact]
    public void Raising_with_nobody_listening_and_disposing_a_stranger_do_nothing()
    {
        EventSystem.Trigger(GameEventType.CoinPicked);
        EventSystem.Dispose(new Listener(_log, "stranger"));
        // An object without a subscriber interface is accepted silently, and so is raising a value
        // that no subscriber interface here covers.
        EventSystem.Subscribe(new object());
        EventSystem.Trigger((object)"not an event");
        Assert.Empty(_log);
    }

    [Fact]
    public void An_event_raised_inside_a_handler_reaches_everyone_before_the_outer_delivery_goes_on()
    {
        // The check for LevelLoaded ends the recursion, since builder also hears the
        // NavMeshBuilded it raises.
        var builder = new Listener(_log, "builder") { OnGame = e => { if (e == GameEventType.LevelLoaded) EventSystem.Trigger(GameEventType.NavMeshBuilded); } };
        var hero = new Listener(_log, "hero");
        EventSystem.Subscribe(builder);
        EventSystem.Subscribe(hero);
        try
        {
            EventSystem.Trigger(GameEventType.LevelLoaded);
        }
        finally
        {
            EventSystem.Dispose(builder);
            EventSystem.Dispose(hero);
        }
        // Delivery is immediate, not queued. The nested NavMeshBuilded reaches builder and hero
        // before hero gets the outer LevelLoaded, so a later subscriber can see the two events in
        // reverse order.
        Assert.Equal(["builder:LevelLoaded", "builder:NavMeshBuilded", "hero:NavMeshBuilded", "hero:LevelLoaded"], _log);
    }

    [Fact]
    public void A_listener_subscribed_twice_hears_twice_and_one_dispose_removes_both()
    {
        var listener = new Listener(_log, "twice");
        EventSystem.Subscribe(listener);
        EventSystem.Subscribe(listener);
        EventSystem.Trigger(GameEventType.RopeCut);
        // A single Dispose takes out both entries, so subscriptions are not counted against
        // disposals.
        EventSystem.Dispose(listener);
        EventSystem.Trigger(GameEventType.RopeCut);
        Assert.Equal(["twice:RopeCut", "twice:RopeCut"], _log);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_hear_the_event()
    {
        var failing = new Listener(_log, "failing") { OnGame = _ => throw new InvalidOperationException("boom") };
        var after = new Listener(_log, "after");
        EventSystem.Subscribe(failing);
        EventSystem.Subscribe(after);
        try
        {
            // The exception must not come out of Trigger, or this line would fail the test before
            // the log is checked.
            EventSystem.Trigger(GameEventType.GameOver);
        }
        finally
        {
            EventSystem.Dispose(failing);
            EventSystem.Dispose(after);
        }
        Assert.Equal(["failing:GameOver", "after:GameOver"], _log);
    }

    [Fact]
    public void A_listener_removed_during_a_delivery_is_skipped_and_one_added_hears_only_the_next_event()
    {
        var late = new Listener(_log, "late");
        var removed = new Listener(_log, "removed");
        // Both changes happen while Start is being delivered: removed still has its turn to come,
        // and late is not subscribed yet.
        var first = new Listener(_log, "first") { OnGame = _ => { EventSystem.Dispose(removed); EventSystem.Subscribe(late); } };
        EventSystem.Subscribe(first);
        EventSystem.Subscribe(removed);
        try
        {
            EventSystem.Trigger(GameEventType.Start);
            // The hook is cleared so that Pause does not subscribe late a second time.
            first.OnGame = null;
            EventSystem.Trigger(GameEventType.Pause);
        }
        finally
        {
            EventSystem.Dispose(first);
            EventSystem.Dispose(late);
        }
        // removed never hears Start although it was subscribed when the event was raised, and late
        // begins with Pause.
        Assert.Equal(["first:Start", "first:Pause", "late:Pause"], _log);
    }
}
