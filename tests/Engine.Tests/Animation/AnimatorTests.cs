/*
 * Steps a world in fixed ticks and checks which state an animator is in, how it poses its bones
 * and when its clip events fire. Tests build a rig with Rigs.Build, change parameters or call the
 * animator directly, then step the world, because transitions take effect in a step and not in the
 * setter. Expected values come from counting ticks, and the first step after Build already counts
 * as clip time.
 */
using System.Numerics;
using Rescue.Engine.Animation;
using Rescue.Engine.Logging;
using Rescue.Engine.Tests.Support;
using static Rescue.Engine.Tests.Animation.Rigs;

namespace Rescue.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// A power of two, so sums of ticks are exact in a float: 32 ticks are exactly 0.5 s and 16 are
    /// 0.25 s. That lets tests compare times without a tolerance and land right on an event.
    /// </summary>
    const float Tick = 1f / 64f;

    /// <summary>
    /// Idle comes first in the list and is the state the animator starts in. Running switches
    /// between Idle and Run, while Attack and Sprint can be entered from other states through the
    /// any-state transitions. Attack leaves by itself once its 0.25 s clip has played through;
    /// Sprint has no clip and leaves for Run when Speed drops below 5.
    /// </summary>
    static AnimatorController HeroController() => new()
    {
        Name = "Hero",
        Parameters =
        [
            new AnimatorParameter { Name = "Running", Type = AnimatorParameterType.Bool },
            new AnimatorParameter { Name = "Attack", Type = AnimatorParameterType.Trigger },
            new AnimatorParameter { Name = "Speed", Type = AnimatorParameterType.Float },
        ],
        States =
        [
            new AnimatorState { Name = "Idle", Clip = Clip(1f, true), Transitions = [new AnimatorTransition { To = "Run", Conditions = [If("Running")] }] },
            new AnimatorState { Name = "Run", Clip = Clip(0.5f, true), Transitions = [new AnimatorTransition { To = "Idle", Conditions = [IfNot("Running")] }] },
            new AnimatorState
            {
                Name = "Attack", Clip = Clip(0.25f, false),
                Transitions = [new AnimatorTransition { To = "Idle", HasExitTime = true, ExitTime = 1f }],
            },
            new AnimatorState
            {
                Name = "Sprint",
                Transitions = [new AnimatorTransition { To = "Run", Conditions = [new AnimatorCondition { Parameter = "Speed", Mode = ConditionMode.Less, Threshold = 5 }] }],
            },
        ],
        AnyStateTransitions =
        [
            new AnimatorTransition { To = "Attack", Conditions = [If("Attack")] },
            new AnimatorTransition { To = "Sprint", Conditions = [new AnimatorCondition { Parameter = "Speed", Mode = ConditionMode.Greater, Threshold = 5 }] },
        ],
    };

    [Fact]
    public void Transitions_follow_the_parameters_and_an_exit_time_waits_for_the_clip()
    {
        var world = TestWorlds.Create();
        var animator = Build(world, HeroController());
        world.Step(Tick);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetBool("Running", true);
        world.Step(Tick);
        Assert.Equal("Run", animator.CurrentStateName);
        animator.SetBool("Running", false);
        world.Step(Tick);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetFloat("Speed", 8f);
        world.Step(Tick);
        Assert.Equal("Sprint", animator.CurrentStateName);
        // Speed is still 8, so the any-state condition for Sprint keeps holding while Sprint is
        // the current state. The animator must stay there through these steps.
        world.Run(3, Tick);
        Assert.Equal("Sprint", animator.CurrentStateName);
        animator.SetFloat("Speed", 1f);
        world.Step(Tick);
        Assert.Equal("Run", animator.CurrentStateName);

        // Play enters the state without its trigger. After 15 ticks the clip is at most at 0.234 s
        // of 0.25 s, so Attack still holds; two more ticks pass the end and the exit time lets
        // Idle in.
        animator.Play("Attack");
        world.Run(15, Tick);
        Assert.Equal("Attack", animator.CurrentStateName);
        world.Run(2, Tick);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_lets_through()
    {
        var world = TestWorlds.Create();
        var animator = Build(world, HeroController());
        world.Step(Tick);
        animator.SetTrigger("Attack");
        // GetBool also reads a trigger, which stays set until a transition uses it.
        Assert.True(animator.GetBool("Attack"));
        world.Step(Tick);
        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.False(animator.GetBool("Attack"));

        // Set again while attacking: the any-state way does not restart its own state, so the trigger waits.
        animator.SetTrigger("Attack");
        // The clip lasts 16 ticks, so 20 are enough to finish the attack, leave for Idle and let
        // the waiting trigger start a second attack. That one is only a few ticks old at the end,
        // so Attack is current again and the trigger is used up.
        world.Run(20, Tick);
        Assert.Equal("Attack", animator.CurrentStateName);
        Assert.False(animator.GetBool("Attack"));
    }

    [Fact]
    public void An_event_fires_once_per_loop_at_its_time()
    {
        var world = TestWorlds.Create();
        var controller = new AnimatorController
        {
            States = [new AnimatorState { Name = "Shoot", Clip = Clip(0.5f, true, (0.25f, "OnShoot")) }],
        };
        var animator = Build(world, controller);
        // 129 ticks are just over 2 s, or four loops of 0.5 s; a fifth event would come at 2.25 s.
        world.Run(1 + 128, Tick);
        var log = animator.GetComponent<EventLog>()!;
        // StateTime keeps counting across loops, so the second event reads 0.75 and not 0.25.
        Assert.Equal(["shoot 0.25", "shoot 0.75", "shoot 1.25", "shoot 1.75"], log.Calls);
    }

    [Fact]
    public void An_event_at_the_end_of_a_holding_clip_fires_once()
    {
        var world = TestWorlds.Create();
        var controller = new AnimatorController
        {
            States = [new AnimatorState { Name = "Landing", Clip = Clip(0.25f, false, (0.25f, "OnLanded")) }],
        };
        var animator = Build(world, controller);
        // The clip ends at tick 16. The other 44 ticks show that holding the last pose does not
        // fire its event again.
        world.Run(60, Tick);
        Assert.Equal(["landed"], animator.GetComponent<EventLog>()!.Calls);
        Assert.Equal(new Vector3(0.25f, 0, 0), animator.Transform.Find("Rig/Arm")!.LocalPosition);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 5f)]
    public void The_clip_poses_the_bones_and_moves_the_object_itself_only_with_root_motion(bool rootMotion, float rootY)
    {
        var world = TestWorlds.Create();
        var animator = Build(world, new AnimatorController { States = [new AnimatorState { Name = "Rise", Clip = Clip(1f, false) }] });
        animator.ApplyRootMotion = rootMotion;
        world.Run(32, Tick);
        Assert.Equal(0.5f, animator.Transform.Find("Rig/Arm")!.LocalPosition.X, 4);
        // 72 ticks in total are 1.125 s, past the end of the 1 s clip, so the object's own curve
        // rests on its last key. Without root motion that curve is ignored and Y stays 0.
        world.Run(40, Tick);
        Assert.Equal(rootY, animator.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_disabled_animator_keeps_its_pose_and_goes_on_from_there_when_enabled()
    {
        var world = TestWorlds.Create();
        var controller = new AnimatorController { States = [new AnimatorState { Name = "Shoot", Clip = Clip(1f, true, (0.75f, "OnShoot")) }] };
        var animator = Build(world, controller);
        world.Run(32, Tick);
        var arm = animator.Transform.Find("Rig/Arm")!;
        var pose = arm.LocalPosition;
        animator.Enabled = false;
        // Were time to go on while disabled, the clip would reach 1.5 s and fire the event at 0.75
        // s.
        world.Run(64, Tick);
        Assert.Equal(pose, arm.LocalPosition);
        Assert.Equal(0.5f, animator.StateTime);
        Assert.Empty(animator.GetComponent<EventLog>()!.Calls);

        animator.Enabled = true;
        // 16 more ticks take the clip from 0.5 s to 0.75 s, right on the event.
        world.Run(16, Tick);
        Assert.Equal(["shoot 0.75"], animator.GetComponent<EventLog>()!.Calls);
    }

    [Fact]
    public void A_transition_with_a_duration_blends_from_the_pose_it_leaves()
    {
        var world = TestWorlds.Create();
        // A single key gives the same pose at any time, so the arm's movement comes from the blend
        // alone.
        var still = new AnimationClip
        {
            Length = 1f,
            Curves = [new ClipCurve { Path = "Rig/Arm", Property = ClipProperty.LocalPosition, Keys = [new Keyframe { Value = new Vector3(4, 0, 0) }] }],
        };
        var controller = new AnimatorController
        {
            Parameters = [new AnimatorParameter { Name = "Go", Type = AnimatorParameterType.Trigger }],
            States =
            [
                new AnimatorState { Name = "Start", Clip = new AnimationClip { Length = 1f, Curves = [] } },
                new AnimatorState { Name = "Still", Clip = still },
            ],
            AnyStateTransitions = [new AnimatorTransition { To = "Still", Conditions = [If("Go")], Duration = 0.5f }],
        };
        var animator = Build(world, controller);
        world.Step(Tick);
        animator.SetTrigger("Go");
        world.Run(16, Tick);
        Assert.True(animator.IsInTransition);
        // The step that takes the transition adds no blend time, so 15 of the 16 ticks count:
        // 0.234 s of 0.5 s is a weight of 0.46875, and 4 times that is 1.875.
        Assert.Equal(1.875f, animator.Transform.Find("Rig/Arm")!.LocalPosition.X, 3);
        world.Run(20, Tick);
        Assert.False(animator.IsInTransition);
        Assert.Equal(4f, animator.Transform.Find("Rig/Arm")!.LocalPosition.X);
    }

    [Fact]
    public void An_unknown_parameter_is_reported_once_and_changes_nothing()
    {
        var world = TestWorlds.Create();
        // The log is shared with tests that may run at the same time, so the listener picks out
        // this animator's warnings by its unusual name.
        var animator = Build(world, HeroController(), "Lost");
        var warnings = new List<string>();
        Log.Listener listener = (text, _, type) => { if (text.Contains("'Lost'")) lock (warnings) warnings.Add(text); };
        Log.AddListener(listener);
        try
        {
            animator.SetBool("Flying", true);
            animator.SetBool("Flying", true);
            Assert.False(animator.GetBool("Flying"));
        }
        finally
        {
            Log.RemoveListener(listener);
        }
        // The two SetBool calls and the GetBool name the same unknown parameter and together give
        // one warning.
        Assert.Single(warnings);
        Assert.Contains("Flying", warnings[0]);
    }

    [Fact]
    public void Rebind_finds_a_replaced_bone()
    {
        var world = TestWorlds.Create();
        var animator = Build(world, new AnimatorController { States = [new AnimatorState { Name = "Rise", Clip = Clip(1f, false) }] });
        world.Run(8, Tick);
        var rig = animator.Transform.Find("Rig")!;
        world.DestroyNow(rig.Find("Arm")!.SceneObject);
        var newArm = world.CreateObject("Arm", rig).Transform;
        world.Run(8, Tick);
        // The animator still holds the bone it found at first, so the new arm does not move until
        // Rebind looks it up by path again.
        Assert.Equal(Vector3.Zero, newArm.LocalPosition);
        animator.Rebind();
        world.Run(16, Tick);
        // Rebind does not restart the clip: 8 + 8 + 16 ticks make 0.5 s, and the arm's X follows
        // that time.
        Assert.Equal(0.5f, newArm.LocalPosition.X, 4);
    }
}
