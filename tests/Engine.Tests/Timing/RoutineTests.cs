/*
 * Checks how coroutines started on a component advance as the world is stepped, and how often
 * physics steps run for a given stretch of frame time. Most tests start an iterator that writes to
 * a list, step the world a counted number of frames and compare the list, so the frame counts and
 * lengths are what decide each result. The physics test instead counts callbacks on a component,
 * changing the time scale between runs of the same world.
 */
using System.Collections;
using Rescue.Engine.Core;
using Rescue.Engine.Tests.Support;
using Rescue.Engine.Timing;

namespace Rescue.Engine.Tests.Timing;

public class RoutineTests
{
    sealed class Host : Component;

    /// <summary>
    /// The wait is a delegate called once per pass, so each yield gets a fresh wait object instead
    /// of one that has already run out.
    /// </summary>
    static IEnumerator Steps(List<string> log, Func<object?> wait, int count = 2)
    {
        log.Add("begin");
        for (int i = 0; i < count; i++)
        {
            yield return wait();
            log.Add($"after {i}");
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_once_a_frame()
    {
        var world = TestWorlds.Create();
        var host = world.AddObjectWith<Host>("Host");
        var log = new List<string>();
        host.StartRoutine(Steps(log, () => null));
        Assert.Equal(["begin"], log);
        world.Step(TestWorlds.Frame);
        Assert.Equal(["begin", "after 0"], log);
        world.Step(TestWorlds.Frame);
        Assert.Equal(["begin", "after 0", "after 1"], log);
    }

    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, false, true)]
    public void Scaled_waits_stop_at_time_scale_0_and_real_time_waits_do_not(float timeScale, bool scaledDone, bool realDone)
    {
        var world = TestWorlds.Create();
        var host = world.AddObjectWith<Host>("Host");
        world.Time.TimeScale = timeScale;
        var scaled = new List<string>();
        var real = new List<string>();
        host.StartRoutine(Steps(scaled, () => Wait.Seconds(0.5f), 1));
        host.StartRoutine(Steps(real, () => Wait.RealSeconds(0.5f), 1));
        // 40 frames of 1/60 s make about 0.67 s, enough to outlast both 0.5 s waits when time is
        // not stopped.
        world.Run(40);
        Assert.Equal(scaledDone, scaled.Contains("after 0"));
        Assert.Equal(realDone, real.Contains("after 0"));
    }

    [Fact]
    public void WaitSeconds_resumes_on_the_first_frame_at_or_past_its_time()
    {
        var world = TestWorlds.Create();
        var host = world.AddObjectWith<Host>("Host");
        var log = new List<string>();
        host.StartRoutine(Steps(log, () => Wait.Seconds(0.1f), 1));
        // Four frames of 0.02 s reach only 0.08 s of the 0.1 s wait; the fifth brings it to its
        // end.
        world.Run(4, 0.02f);
        Assert.DoesNotContain("after 0", log);
        world.Run(1, 0.02f);
        Assert.Contains("after 0", log);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed_and_on_request()
    {
        var world = TestWorlds.Create();
        var a = world.AddObjectWith<Host>("A");
        var b = world.AddObjectWith<Host>("B");
        var c = world.AddObjectWith<Host>("C");
        var logA = new List<string>();
        var logB = new List<string>();
        var logC = new List<string>();
        a.StartRoutine(Steps(logA, () => null, 5));
        b.StartRoutine(Steps(logB, () => null, 5));
        var routine = c.StartRoutine(Steps(logC, () => null, 5));

        // One routine is ended in each of three ways after logging "begin". Each has five passes,
        // so one still alive would log during the three frames that follow.
        a.SceneObject.Active = false;
        world.Destroy(b.SceneObject);
        c.StopRoutine(routine);
        world.Run(3);
        Assert.Equal(["begin"], logA);
        Assert.Equal(["begin"], logB);
        Assert.Equal(["begin"], logC);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void WaitUntil_nested_routines_and_yielded_enumerators_compose()
    {
        var world = TestWorlds.Create();
        var host = world.AddObjectWith<Host>("Host");
        var log = new List<string>();
        bool flag = false;

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }

        IEnumerator Outer()
        {
            yield return Wait.Until(() => flag);
            log.Add("flag seen");
            yield return Inner();
            log.Add("outer done");
        }

        host.StartRoutine(Outer());
        // Outer logs nothing before its first wait, so an empty log shows the condition is still
        // holding it.
        world.Run(3);
        Assert.Empty(log);
        flag = true;
        // One frame carries Outer past the condition and Inner to its first yield, so a yielded
        // enumerator starts without costing a frame.
        world.Run(1);
        Assert.Equal(["flag seen", "inner"], log);
        // Inner ends and Outer goes on within the same frame.
        world.Run(1);
        Assert.Equal(["flag seen", "inner", "inner done", "outer done"], log);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_with_a_bounded_catch_up()
    {
        var world = TestWorlds.Create();
        var counter = world.AddObjectWith<StepCounter>("Counter");
        // 50 frames of 0.02 s make one second and 50 steps, one for each frame.
        world.Run(50, 0.02f);
        Assert.Equal(50, counter.Steps);

        world.Time.TimeScale = 0f;
        world.Run(50, 0.02f);
        Assert.Equal(50, counter.Steps);

        world.Time.TimeScale = 1f;
        // At that rate a 3 s frame would owe 150 steps, but only five are run, taking the count
        // from 50 to 55.
        world.Step(3f);
        Assert.Equal(55, counter.Steps);
    }

    sealed class StepCounter : Component
    {
        public int Steps;
        protected override void BeforePhysicsStep() => Steps++;
    }
}
