/*
 * Checks that sequences place tweens, waits and callbacks on one timeline and play, loop, reverse,
 * restart and kill them as a unit. Tests build a sequence, take one step that shows the start
 * without advancing time, then run a counted number of ticks and compare values with positions
 * worked out on the timeline. Later tests cover what a sequence refuses to take in and what a
 * tween refuses once it is inside one.
 */
using Rescue.Engine.Core;
using Rescue.Engine.Tests.Support;
using Rescue.Engine.Tweening;

namespace Rescue.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// A power of two, so ticks add up without rounding and exact comparisons hold: 16 ticks are
    /// 0.25 s and 64 are one second.
    /// </summary>
    const float Tick = 1f / 64f;

    /// <summary>
    /// Linear easing makes the value equal the share of the duration that has passed, so expected
    /// numbers can be read straight off the timeline.
    /// </summary>
    static Tweener<float> Linear(Func<float> get, Action<float> set, float end, float duration) =>
        Tweens.To(get, set, end, duration).WithEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_and_intervals_place_items_on_one_timeline()
    {
        var world = TestWorlds.Create();
        float a = 0, b = 0, c = 0, d = 0;
        var ends = new Dictionary<string, float>();
        Sequence seq = null!;
        // Reads seq only when a callback fires, by which time the chain below has been assigned to
        // it; that is why the null placeholder is enough.
        void Mark(string name) => ends[name] = seq.Elapsed;
        // The items fall at a 0 to 0.5, b 0 to 0.25 beside it, a wait up to 0.75, then c 0.75 to
        // 1. The inserts use absolute times, d 0.125 to 0.25 and the callback at 0.625, and do not
        // lengthen the total of 1 s.
        seq = Tweens.Sequence()
            .Append(Linear(() => a, v => a = v, 1, 0.5f).OnComplete(() => Mark("a")))
            .Join(Linear(() => b, v => b = v, 1, 0.25f).OnComplete(() => Mark("b")))
            .ThenWait(0.25f)
            .Append(Linear(() => c, v => c = v, 1, 0.25f).OnComplete(() => Mark("c")))
            .Insert(0.125f, Linear(() => d, v => d = v, 1, 0.125f).OnComplete(() => Mark("d")))
            .InsertCallback(0.625f, () => Mark("callback"))
            .ThenCall(() => Mark("end"));
        seq.OnComplete(() => Mark("sequence"));

        Assert.Equal(1f, seq.Duration);
        world.Step(Tick);
        world.Run(48, Tick);
        Assert.Equal(0.75f, seq.Elapsed);
        Assert.Equal((1f, 1f, 0f, 1f), (a, b, c, d));
        // Only 16 ticks are left; the surplus shows that the recorded end times stay at 1 and do
        // not drift to the frame that noticed them.
        world.Run(20, Tick);
        Assert.Equal(0.5f, ends["a"]);
        Assert.Equal(0.25f, ends["b"]);
        Assert.Equal(0.25f, ends["d"]);
        Assert.Equal(0.625f, ends["callback"]);
        Assert.Equal(1f, ends["c"]);
        Assert.Equal(1f, ends["end"]);
        Assert.Equal(1f, ends["sequence"]);
    }

    [Fact]
    public void Steps_on_the_same_value_chain_from_where_the_one_before_ended()
    {
        var world = TestWorlds.Create();
        var trampoline = world.CreateObject("Trampoline").Transform;
        var seq = Tweens.Sequence()
            .Append(trampoline.ScaleYTo(1.7f, 0.125f))
            .Append(trampoline.ScaleYTo(1f, 0.125f))
            .Append(trampoline.ScaleYTo(1.3f, 0.125f))
            .Append(trampoline.ScaleYTo(1f, 0.125f));
        var peaks = new List<float>();
        world.Step(Tick);
        for (int i = 0; i < 4; i++)
        {
            // Each step lasts 8 ticks, so every sample lands on the end of one step. The last
            // sample is at 32 ticks, where the sequence is also finished.
            world.Run(8, Tick);
            peaks.Add(trampoline.LocalScale.Y);
        }
        Assert.Equal([1.7f, 1f, 1.3f, 1f], peaks);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_looping_sequence_restarts_every_nested_tween_from_its_start()
    {
        var world = TestWorlds.Create();
        var hand = world.CreateObject("Hand").Transform;
        int loopsStarted = 0;
        Tweens.Sequence()
            .ThenCall(() => loopsStarted++)
            .ThenWait(0.25f)
            .Append(hand.LocalMoveYTo(10f, 0.5f).WithEase(Ease.Linear))
            .ThenWait(0.25f)
            .Repeat(-1);
        world.Step(Tick);
        Assert.Equal(1, loopsStarted);
        // One loop is 0.25 + 0.5 + 0.25 = 1 s. After 56 ticks, 0.875 s, the move is over and the
        // closing wait is running.
        world.Run(56, Tick);
        Assert.Equal(10f, hand.LocalPosition.Y);

        // These 8 ticks land exactly on the loop boundary, where the callback fires again and the
        // hand is put back at 0 in the same frame.
        world.Run(8, Tick);
        Assert.Equal(2, loopsStarted);
        Assert.Equal(0f, hand.LocalPosition.Y);
        // 24 ticks are 0.375 s into the second loop, 0.125 s into the 0.5 s move, which gives a
        // quarter of 10.
        world.Run(24, Tick);
        Assert.Equal(2.5f, hand.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_back_and_forth_sequence_plays_its_steps_in_reverse()
    {
        var world = TestWorlds.Create();
        float a = 0, b = 0;
        Tweens.Sequence()
            .Append(Linear(() => a, v => a = v, 1, 0.25f))
            .Append(Linear(() => b, v => b = v, 1, 0.25f))
            .Repeat(2, RepeatKind.BackAndForth);
        world.Step(Tick);
        // 40 ticks are 0.625 s, so the 0.5 s forward pass is done and the reverse pass is 0.125 s
        // in: b is half undone while a has not been touched yet.
        world.Run(40, Tick);
        Assert.Equal((1f, 0.5f), (a, b));
        world.Run(30, Tick);
        Assert.Equal((0f, 0f), (a, b));
    }

    [Fact]
    public void Nested_sequences_run_inside_their_parent()
    {
        var world = TestWorlds.Create();
        float a = 0, b = 0;
        // In the parent's time the inner wait covers 0.25 to 0.5 and b runs from 0.5 to 0.75. At
        // 24 ticks, 0.375 s, b is still 0; at 40 ticks, 0.625 s, it is halfway.
        var inner = Tweens.Sequence().ThenWait(0.25f).Append(Linear(() => b, v => b = v, 1, 0.25f));
        Tweens.Sequence().Append(Linear(() => a, v => a = v, 1, 0.25f)).Append(inner);
        world.Step(Tick);
        world.Run(24, Tick);
        Assert.Equal((1f, 0f), (a, b));
        world.Run(16, Tick);
        Assert.Equal((1f, 0.5f), (a, b));
        // Once nested, a sequence is controlled through its parent and refuses to be killed alone.
        Assert.Throws<InvalidOperationException>(() => inner.Kill());
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1f)]
    public void Killing_a_sequence_stops_its_tweens_or_completes_them(bool complete, float expected)
    {
        var world = TestWorlds.Create();
        float a = 0;
        bool callbackRan = false;
        var seq = Tweens.Sequence().Append(Linear(() => a, v => a = v, 1, 0.5f)).ThenCall(() => callbackRan = true);
        world.Step(Tick);
        world.Run(16, Tick);
        // 16 ticks are half of the 0.5 s tween. Completing takes the value to its end and also
        // runs the callback still ahead; a plain kill leaves 0.5 and skips it.
        seq.Kill(complete);
        world.Run(40, Tick);
        Assert.Equal(expected, a, 4);
        Assert.Equal(complete, callbackRan);
    }

    [Fact]
    public void Restart_puts_the_nested_tweens_back_and_plays_again()
    {
        var world = TestWorlds.Create();
        var balloon = world.CreateObject("Balloon").Transform;
        balloon.LocalScale = System.Numerics.Vector3.Zero;
        var seq = Tweens.Sequence()
            .Append(balloon.ScaleTo(7f, 0.25f).StartAfter(0.25f))
            .Append(balloon.ScaleTo(0f, 0.25f).StartAfter(0.25f));
        world.Step(Tick);
        // 32 ticks cover the first delay and the first tween, so the balloon is at full size and
        // the second delay begins.
        world.Run(32, Tick);
        Assert.Equal(7f, balloon.LocalScale.X);
        // The scale is back at zero straight after the call, before any step. The next 32 ticks
        // reach 7 again, so no extra start frame is spent this time.
        seq.Restart();
        Assert.Equal(0f, balloon.LocalScale.X);
        world.Run(32, Tick);
        Assert.Equal(7f, balloon.LocalScale.X);
        world.Run(40, Tick);
        Assert.Equal(0f, balloon.LocalScale.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_tween_that_has_run_or_loops_forever_cannot_join_a_sequence()
    {
        var world = TestWorlds.Create();
        float a = 0;
        var running = Tweens.To(() => a, v => a = v, 1, 1);
        // This step is what makes the tween count as having run; the endless one below is refused
        // without ever running.
        world.Step(Tick);
        var seq = Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => seq.Append(running));
        Assert.Throws<InvalidOperationException>(() => seq.Append(Tweens.To(() => a, v => a = v, 1, 1).Repeat(-1)));
    }

    [Fact]
    public void A_tween_already_in_a_sequence_keeps_its_delay_and_loops_since_its_span_on_the_timeline_is_set()
    {
        var world = TestWorlds.Create();
        float a = 0;
        var inner = Tweens.To(() => a, v => a = v, 1, 0.25f);
        Tweens.Sequence().Append(inner);
        // The inner tween has not been stepped here, so being in a sequence is alone enough to
        // refuse these changes.
        Assert.Throws<InvalidOperationException>(() => inner.StartAfter(0.5f));
        Assert.Throws<InvalidOperationException>(() => inner.Repeat(2));
        Assert.Throws<InvalidOperationException>(() => inner.Repeat(-1));
    }

    [Fact]
    public void A_target_inside_a_running_sequence_counts_as_tweening()
    {
        var world = TestWorlds.Create();
        var badge = world.CreateObject("Badge").Transform;
        Tweens.Sequence().Append(badge.ScaleTo(1.1f, 0.25f));
        world.Step(Tick);
        Assert.True(Tweens.IsTweening(badge));
        world.Run(20, Tick);
        Assert.False(Tweens.IsTweening(badge));
    }
}
