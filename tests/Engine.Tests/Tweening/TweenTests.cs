/*
 * Checks the life of a single tween: its first frame, easing, delay, loops, pause, restart,
 * replay, kill and completion. Tweens are made through static calls that are given no world, and
 * stepping the world then moves them. A new tween spends its first step showing its start value,
 * so a test that wants n ticks of progress steps n + 1 times; delays and loops are counted from
 * that first step too.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tests.Support;
using Rescue.Engine.Tweening;

namespace Rescue.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>A frame length that adds up exactly in binary, so tween ends land on frames.</summary>
    const float Tick = 1f / 64f;

    [Fact]
    public void A_tween_shows_its_start_in_the_frame_it_was_made_and_ends_on_time()
    {
        var world = TestWorlds.Create();
        float value = 2f;
        int completed = 0, killed = 0;
        var tween = Tweens.To(() => value, v => value = v, 10f, 0.5f).WithEase(Ease.Linear)
            .OnComplete(() => completed++).OnKill(() => killed++);

        world.Step(Tick);
        Assert.Equal(2f, value);
        // 16 ticks are half of 0.5 s, so the value is midway between 2 and 10.
        world.Run(16, Tick);
        Assert.Equal(6f, value, 4);
        world.Run(16, Tick);
        Assert.Equal(10f, value);
        // Ending by itself raises both callbacks, once each; the extra frames below show that
        // neither is raised again.
        Assert.Equal((1, 1), (completed, killed));
        Assert.False(tween.IsActive);
        world.Run(4, Tick);
        Assert.Equal((1, 1), (completed, killed));
    }

    /// <summary>
    /// Notes the position at two points of each frame, so a move made between them shows up as two
    /// different entries.
    /// </summary>
    sealed class Watcher : Component
    {
        public readonly List<string> Seen = [];
        protected override void Update() => Seen.Add($"update {Transform.Position.X}");
        protected override void AfterFrame() => Seen.Add($"late {Transform.Position.X}");
    }

    [Fact]
    public void Tweens_move_after_Update_and_before_AfterFrame()
    {
        var world = TestWorlds.Create();
        var watcher = world.AddObjectWith<Watcher>("Watched");
        // Zero duration makes the whole move happen in one frame, so its place between the two
        // callbacks can be seen.
        watcher.Transform.MoveXTo(1f, 0f);
        world.Step(Tick);
        Assert.Equal(["update 0", "late 1"], watcher.Seen);
    }

    [Fact]
    public void The_default_ease_is_out_quadratic()
    {
        var world = TestWorlds.Create();
        float value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        // One starting step and 32 ticks give half time, where out-quadratic is 1 - 0.5 * 0.5 =
        // 0.75; linear would give 0.5.
        world.Run(33, Tick);
        Assert.Equal(0.75f, value, 4);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void Time_scale_0_freezes_scaled_tweens_but_not_unscaled_ones(bool unscaled, float expected)
    {
        var world = TestWorlds.Create();
        world.Time.TimeScale = 0f;
        float value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 0.5f).SetUnscaled(unscaled);
        // 40 ticks are 0.625 s, longer than the tween, so an unscaled one finishes while a scaled
        // one has not moved.
        world.Run(40, Tick);
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_leaves_the_value_or_completes_it(bool complete, float expected, int completions)
    {
        var world = TestWorlds.Create();
        float value = 0f;
        int completed = 0, killed = 0;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).WithEase(Ease.Linear)
            .OnComplete(() => completed++).OnKill(() => killed++);
        // Stops at half of the one second tween, with the value at 5. A plain kill raises only the
        // kill callback; completing moves the value to 10 and raises both.
        world.Run(33, Tick);
        tween.Kill(complete);
        world.Run(40, Tick);
        Assert.Equal(expected, value, 4);
        Assert.Equal((completions, 1), (completed, killed));
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Times include the 0.25 s delay. At 0.875 s the tween has run 0.625 s, so a restarting loop
    /// is 0.125 s into its second pass, a quarter of the way. At 1.125 s it has run 0.875 s, so the
    /// returning pass is three quarters done and the value is back down to 0.25.
    /// </summary>
    [Theory]
    [InlineData(RepeatKind.Restart, 0.625f, 0.75f)]
    [InlineData(RepeatKind.Restart, 0.875f, 0.25f)]
    [InlineData(RepeatKind.BackAndForth, 0.625f, 0.75f)]
    [InlineData(RepeatKind.BackAndForth, 1.125f, 0.25f)]
    public void Loops_restart_or_go_back_and_forth_after_the_delay(RepeatKind repeatKind, float seconds, float expected)
    {
        var world = TestWorlds.Create();
        float value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 0.5f).WithEase(Ease.Linear).StartAfter(0.25f).Repeat(-1, repeatKind);
        world.Step(Tick);
        // The times are whole multiples of the tick, 0.625 s being 40, so the cast drops nothing.
        world.Run((int)(seconds / Tick), Tick);
        Assert.Equal(expected, value, 4);
    }

    [Fact]
    public void A_finite_back_and_forth_tween_ends_where_its_last_loop_ends()
    {
        var world = TestWorlds.Create();
        float value = 0f;
        // Two passes of 0.25 s take 32 ticks, one out and one back, so the final value is the
        // start and not the end that was given.
        Tweens.To(() => value, v => value = v, 1f, 0.25f).Repeat(2, RepeatKind.BackAndForth);
        world.Run(40, Tick);
        Assert.Equal(0f, value);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_runs_out_and_a_relative_end_adds_to_it()
    {
        var world = TestWorlds.Create();
        float value = 1f;
        Tweens.To(() => value, v => value = v, 2f, 0.25f).SetRelative().StartAfter(0.25f);
        world.Run(8, Tick);
        // Changed 8 frames in, while the delay still runs. The end is then 5 + 2 = 7; a start read
        // at creation would have given 3.
        value = 5f;
        world.Run(40, Tick);
        Assert.Equal(7f, value);
    }

    [Fact]
    public void Pause_holds_a_tween_and_restart_plays_it_again_from_its_start()
    {
        var world = TestWorlds.Create();
        float value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.5f).WithEase(Ease.Linear);
        world.Run(17, Tick);
        tween.Pause();
        // These 20 ticks would have finished the tween, had they counted.
        world.Run(20, Tick);
        Assert.Equal(0.5f, value, 4);
        tween.Play();
        world.Run(8, Tick);
        Assert.Equal(0.75f, value, 4);
        // Puts the start value back at once, without waiting for a step, and 16 ticks later the
        // tween is at half again.
        tween.Restart();
        Assert.Equal(0f, value);
        world.Run(16, Tick);
        Assert.Equal(0.5f, value, 4);
    }

    [Fact]
    public void Replay_plays_a_tween_again_from_where_it_got_over_its_whole_length_as_a_new_tween_would()
    {
        var world = TestWorlds.Create();
        float value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.5f).WithEase(Ease.Linear);
        world.Run(17, Tick);
        Assert.Equal(0.5f, value, 4);

        // Unlike a restart, this takes the current 0.5 as the new start and spends the full 0.5 s
        // on the way to 1. The first step only shows the start, and 16 ticks later the value is
        // midway at 0.75.
        tween.Replay();
        world.Step(Tick);
        Assert.Equal(0.5f, value, 4);
        world.Run(16, Tick);
        Assert.Equal(0.75f, value, 4);
        world.Run(16, Tick);
        Assert.Equal(1f, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Tweens_are_found_and_killed_by_their_target()
    {
        var world = TestWorlds.Create();
        var arrow = world.CreateObject("Arrow").Transform;
        var other = world.CreateObject("Other").Transform;
        arrow.MoveTo(new Vector3(10, 0, 0), 1f);
        other.MoveTo(new Vector3(0, 10, 0), 1f);
        world.Run(2, Tick);
        Assert.True(Tweens.IsTweening(arrow));

        // The result is the number of tweens killed, one here, and the tween on the other
        // transform goes on.
        Assert.Equal(1, Tweens.Kill(arrow));
        world.Run(2, Tick);
        Assert.False(Tweens.IsTweening(arrow));
        Assert.True(Tweens.IsTweening(other));
        var stopped = arrow.Position;
        world.Run(10, Tick);
        Assert.Equal(stopped, arrow.Position);
    }

    [Fact]
    public void A_tween_dies_quietly_with_its_target_object()
    {
        var world = TestWorlds.Create();
        var pin = world.CreateObject("Pin").Transform;
        bool completed = false;
        var tween = pin.MoveTo(Vector3.One, 0.5f).OnComplete(() => completed = true);
        world.Run(4, Tick);
        // Destroyed long before the 0.5 s are over; 60 more frames would have completed the move,
        // so the unset flag shows it was dropped and not finished.
        world.Destroy(pin.SceneObject);
        world.Run(60, Tick);
        Assert.False(tween.IsActive);
        Assert.False(completed);
    }

    [Fact]
    public void A_zero_length_tween_applies_its_end_in_the_frame_it_was_made()
    {
        var world = TestWorlds.Create();
        var material = new Material { Color = new Color(1, 0, 0, 1) };
        material.ColorTo(new Color(0, 0, 0, 0), 0f);
        world.Step(Tick);
        Assert.Equal(new Color(0, 0, 0, 0), material.Color);
    }

    [Fact]
    public void Kill_all_stops_every_tween()
    {
        var world = TestWorlds.Create();
        float a = 0f, b = 0f;
        Tweens.To(() => a, v => a = v, 1f, 1f);
        // One tween stands alone and one sits in a sequence, so both kinds must be gone when the
        // count is read after the next step.
        Tweens.Sequence().Append(Tweens.To(() => b, v => b = v, 1f, 1f));
        world.Run(2, Tick);
        Tweens.KillAll();
        world.Step(Tick);
        Assert.Equal(0, Tweens.System.Count);
    }
}
