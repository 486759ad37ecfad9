/*
 * Loads animator controllers and a template from the fixture content and checks that the data
 * drives the engine as written. The good controller is attached to a rig from Rigs.Build and
 * stepped through its states, with CountEntries and EventLog recording what happened. The broken
 * ones are loaded while a log listener collects the reports. A controller built in code shows that
 * faults are found without a file too.
 */
using Rescue.Engine.Animation;
using Rescue.Engine.Logging;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Animation;

public class AnimatorContentTests
{
    const float Tick = 1f / 64f;

    [Fact]
    public void A_controller_file_with_clips_and_state_behaviours_drives_the_rig()
    {
        var world = TestWorlds.Create(TestWorlds.FixtureContent);
        var controller = world.Resources.Load<AnimatorController>("Animation/Greeter");
        Assert.NotNull(controller);
        var animator = Rigs.Build(world, controller, "Greeter");
        world.Step(Tick);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetBool("Waving", true);
        world.Step(Tick);
        Assert.Equal("Wave", animator.CurrentStateName);
        // Waving was set to true just above, so false here means that entering the state ran a
        // behaviour that clears it, as ClearBoolOnEnter does.
        Assert.False(animator.GetBool("Waving"));
        // The count is kept under the object's name, given to Rigs.Build above. The dictionary is
        // static, so another object of that name entering a counted state would change it.
        lock (CountEntries.Entries) Assert.Equal(1, CountEntries.Entries["Greeter"]);

        world.Run(31, Tick);
        Assert.Equal(90f, animator.Transform.Find("Rig/Arm")!.LocalEulerAngles.Z, 2);
        world.Run(100, Tick);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(["wave 0.5", "wave 1.5"], animator.GetComponent<EventLog>()!.Calls);
    }

    [Theory]
    [InlineData("Animation/BrokenGreeter", "$.States[0].Transitions[0].To", "no state named 'Dance'")]
    [InlineData("Animation/UnknownBehaviour", "$.States[0].Behaviours[0].$type", "'Dancing' is not a kind of StateBehaviour")]
    public void A_broken_controller_file_is_reported_with_its_place(string path, string jsonPath, string problem)
    {
        var world = TestWorlds.Create(TestWorlds.FixtureContent);
        var errors = new List<string>();
        // The log is shared by the whole process, so only messages naming this file are kept;
        // otherwise tests running alongside could break the single-error check. The lock covers
        // messages from other threads.
        Log.Listener listener = (text, _, type) => { if (text.Contains(path.Split('/')[1])) lock (errors) errors.Add(text); };
        Log.AddListener(listener);
        try
        {
            // A faulty file gives null, and the reason goes to the log instead of an exception.
            Assert.Null(world.Resources.Load<AnimatorController>(path));
        }
        finally
        {
            Log.RemoveListener(listener);
        }
        var error = Assert.Single(errors);
        Assert.Contains(jsonPath, error);
        Assert.Contains(problem, error);
    }

    [Fact]
    public void A_controller_written_in_place_names_the_same_fault_every_time_it_is_used()
    {
        var controller = new AnimatorController
        {
            Parameters = [new AnimatorParameter { Name = "Running", Type = AnimatorParameterType.Bool }],
            States = [new AnimatorState { Name = "Idle" }],
            DefaultState = "Walk",
        };
        for (int use = 0; use < 2; use++)
        {
            // Running does exist, yet asking for it throws because DefaultState names a missing
            // state. The second round makes sure the first failure did not leave the controller
            // marked as checked.
            var error = Assert.Throws<Serialization.ContentException>(() => controller.ParameterIndex("Running"));
            Assert.Equal("$.DefaultState", error.JsonPath);
        }
    }

    [Fact]
    public void A_template_sets_up_an_animator_particles_and_a_trail_from_designer_values()
    {
        var world = TestWorlds.Create(TestWorlds.FixtureContent);
        var campfire = world.Instantiate("Campfire");
        var particles = campfire.GetComponent<Engine.Effects.ParticleSystem>()!;
        var animator = campfire.GetComponent<Animator>()!;
        Assert.Equal(0.25f, particles.ShapeRadius);
        Assert.Equal(new Engine.Effects.ValueRange(0.5f, 1f), particles.StartLifetime);
        // A loaded controller carries its resource path as its name.
        Assert.Equal("Animation/Greeter", animator.Controller!.Name);

        world.Step(Tick);
        Assert.Equal(8, particles.ParticleCount);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Single(campfire.GetComponent<Engine.Effects.TrailRenderer>()!.Points.ToArray());
    }
}
