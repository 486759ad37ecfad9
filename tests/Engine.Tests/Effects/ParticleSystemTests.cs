/*
 * Runs particle effects in a world stepped by hand and checks particle counts, positions, colours
 * and play state. Emitter builds each effect, with steady emission off unless a test turns it on,
 * so the expected counts follow from the bursts and rates a test sets. Tests then advance by Tick
 * and compare with a number worked out from frames and seconds. Many give particles a 10 second
 * life, far longer than the run, so that the count equals what was emitted.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Effects;
using Rescue.Engine.Logging;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Effects;

public class ParticleSystemTests
{
    /// <summary>
    /// A power of two, so adding it up in floating point is exact: 32 ticks are precisely 0.5
    /// seconds. That is what lets the tests assert exact counts and ages at cycle ends.
    /// </summary>
    const float Tick = 1f / 64f;

    /// <summary>
    /// The object joins the world last, so the settings from setUp, PlayWhenCreated among them, are
    /// in place before the effect gets its first callback. The rate is zeroed before setUp runs, so
    /// a test can still override it.
    /// </summary>
    static ParticleSystem Emitter(World world, Action<ParticleSystem> setUp)
    {
        var obj = new SceneObject("Effect");
        var particles = obj.AddComponent<ParticleSystem>();
        particles.EmissionRate = 0f;
        setUp(particles);
        world.Add(obj);
        return particles;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_a_one_shot_effect_stops_at_the_end_of_its_cycle()
    {
        var world = TestWorlds.Create();
        var fx = Emitter(world, p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.StartLifetime = new ValueRange(1f);
            p.Bursts = [new ParticleBurst { Time = 0f, Count = 12 }];
        });
        world.Step(Tick);
        Assert.Equal(12, fx.ParticleCount);
        // After 41 ticks, about 0.64 seconds, the 0.5 second cycle is over but the particles have
        // not reached their 1 second life, so the effect is alive without playing. After 71 ticks,
        // about 1.11 seconds, they are gone as well.
        world.Run(40, Tick);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);
        world.Run(30, Tick);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void A_looping_effect_bursts_every_cycle_and_emits_at_its_rate()
    {
        var world = TestWorlds.Create();
        var bursts = Emitter(world, p =>
        {
            p.Duration = 0.5f;
            p.StartLifetime = new ValueRange(10f);
            p.Bursts = [new ParticleBurst { Time = 0f, Count = 5 }];
        });
        var stream = Emitter(world, p =>
        {
            p.EmissionRate = 32f;
            p.StartLifetime = new ValueRange(10f);
        });
        // 41 ticks reach past 0.5 seconds, so the bursts at 0 and 0.5 have both fired: 2 x 5 = 10.
        // The 23 further ticks complete one second, in which the stream emits 32.
        world.Run(41, Tick);
        Assert.Equal(10, bursts.ParticleCount);
        world.Run(23, Tick);
        Assert.Equal(32, stream.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_in_world_space()
    {
        var world = TestWorlds.Create();
        var fx = Emitter(world, p =>
        {
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0f;
            p.StartSpeed = new ValueRange(0f);
            p.GravityModifier = 1f;
            p.Bursts = [new ParticleBurst { Count = 1 }];
        });
        // The emitter is turned a quarter about Z, so gravity applied in its own space would show
        // up as movement along X.
        fx.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // A particle does not age in the step that creates it, so 65 ticks give one second of
        // fall. At 9.81 units per second squared that is about 4.9 units, and the range leaves
        // room for the error of stepwise integration.
        world.Run(65, Tick);
        var p = fx.Particles[0];
        Assert.Equal(0f, p.Position.X, 3);
        Assert.InRange(p.Position.Y, -5.1f, -4.8f);
    }

    [Theory]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Sphere)]
    public void Shapes_set_where_particles_start_and_which_way_they_fly(ParticleShape shape)
    {
        var world = TestWorlds.Create();
        var fx = Emitter(world, p =>
        {
            p.Shape = shape;
            p.ShapeRadius = 0.5f;
            p.ShapeAngle = 30f;
            p.StartSpeed = new ValueRange(1f);
            p.Bursts = [new ParticleBurst { Count = 200 }];
        });
        fx.Transform.Position = new Vector3(10, 0, 0);
        world.Step(Tick);
        // The positions are copied out because the next steps move the particles. The pairing
        // below relies on each particle keeping its index between the two snapshots.
        var starts = fx.Particles.ToArray().Select(p => p.Position).ToArray();
        world.Run(32, Tick);
        var ends = fx.Particles.ToArray().Select(p => p.Position).ToArray();
        var centre = new Vector3(10, 0, 0);
        for (int i = 0; i < starts.Length; i++)
        {
            var flight = Vector3.Normalize(ends[i] - starts[i]);
            Assert.True(Vector3.Distance(starts[i], centre) <= 0.5f + 1e-4f);
            if (shape == ParticleShape.Cone)
            {
                // A cone starts its particles on a flat disc at the emitter's height. The angle
                // from straight up is the arc cosine of the flight's Y; the clamp keeps a rounded
                // value just above 1 from turning into NaN.
                Assert.Equal(0f, starts[i].Y - centre.Y, 4);
                Assert.True(MathF.Acos(Math.Clamp(flight.Y, -1f, 1f)) * 180f / MathF.PI <= 30.01f);
            }
            else
            {
                // From the centre outwards.
                Assert.True(Vector3.Dot(flight, starts[i] - centre) >= -1e-4f);
            }
        }
        // A cone fans upwards only; a ball sends some downwards too.
        Assert.Equal(shape == ParticleShape.Sphere, ends.Any(e => e.Y < -0.2f));
    }

    [Fact]
    public void Colour_and_size_change_over_each_particles_life()
    {
        var world = TestWorlds.Create();
        var fx = Emitter(world, p =>
        {
            p.StartLifetime = new ValueRange(1f);
            p.StartSize = new ValueRange(2f);
            p.StartColor = new Color(1f, 0.5f, 0f);
            p.Bursts = [new ParticleBurst { Count = 1 }];
            p.ColorOverLifetime = new Gradient { Keys = [new GradientKey { Time = 0, Color = Color.White }, new GradientKey { Time = 1, Color = Color.White.WithAlpha(0) }] };
            p.SizeOverLifetime = new FloatCurve { Keys = [new CurveKey { Time = 0, Value = 1 }, new CurveKey { Time = 1, Value = 0 }] };
        });
        // The first step creates the particle and 32 more age it to 0.5, half its life. Size is
        // then 2 x 0.5 = 1, and the gradient's alpha of 0.5 multiplies the start colour instead of
        // replacing it.
        world.Run(33, Tick);
        var p = fx.Particles[0];
        Assert.Equal(0.5f, p.Age);
        Assert.Equal(1f, p.Size, 4);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), p.Color);
    }

    [Theory]
    [InlineData(ParticleSpace.Local, 5f)]
    [InlineData(ParticleSpace.World, 0f)]
    public void Local_particles_ride_with_the_emitter_and_world_ones_stay_behind(ParticleSpace space, float expectedX)
    {
        var world = TestWorlds.Create();
        var fx = Emitter(world, p =>
        {
            p.Space = space;
            p.ShapeRadius = 0f;
            p.StartSpeed = new ValueRange(0f);
            p.Bursts = [new ParticleBurst { Count = 3 }];
        });
        // The particles must exist before the emitter moves; ones created after the move would
        // start at 5 in either space. Positions read out in world coordinates, so a local particle
        // shows 5 although its offset from the emitter is zero.
        world.Step(Tick);
        fx.Transform.Position = new Vector3(5, 0, 0);
        world.Step(Tick);
        foreach (var p in fx.Particles) Assert.Equal(expectedX, p.Position.X);
    }

    [Fact]
    public void Stop_ends_emission_clear_removes_the_particles_and_play_starts_a_new_cycle()
    {
        var world = TestWorlds.Create();
        var flame = Emitter(world, p =>
        {
            p.PlayWhenCreated = false;
            p.EmissionRate = 64f;
            p.StartLifetime = new ValueRange(10f);
        });
        world.Run(10, Tick);
        Assert.Equal(0, flame.ParticleCount);
        flame.Play();
        // At 64 a second and 64 ticks a second, one particle appears per tick, so counts equal the
        // ticks spent playing. The single particle at the end shows that neither the stopped time
        // nor the earlier cycle is carried over.
        world.Run(16, Tick);
        Assert.Equal(16, flame.ParticleCount);
        flame.Stop();
        world.Run(16, Tick);
        Assert.Equal(16, flame.ParticleCount);
        Assert.False(flame.IsPlaying);
        flame.Clear();
        Assert.Equal(0, flame.ParticleCount);
        flame.Play();
        world.Step(Tick);
        Assert.True(flame.IsPlaying);
        Assert.Equal(1, flame.ParticleCount);
    }

    [Fact]
    public void A_cycle_shorter_than_a_frame_still_bursts_once_per_cycle()
    {
        var world = TestWorlds.Create();
        var sparks = Emitter(world, p =>
        {
            // Half a tick, so every step spans two whole cycles and must fire two bursts: 32 x 2 =
            // 64.
            p.Duration = 1f / 128f;
            p.StartLifetime = new ValueRange(10f);
            p.Bursts = [new ParticleBurst { Time = 0f, Count = 1 }];
        });
        world.Run(32, Tick);
        Assert.Equal(64, sparks.ParticleCount);
    }

    [Fact]
    public void The_particle_count_never_passes_the_maximum()
    {
        var world = TestWorlds.Create();
        var fx = Emitter(world, p =>
        {
            p.MaxParticles = 50;
            p.StartLifetime = new ValueRange(10f);
            p.Bursts = [new ParticleBurst { Count = 80 }];
        });
        world.Step(Tick);
        Assert.Equal(50, fx.ParticleCount);
    }

    [Fact]
    public void Lowering_the_maximum_while_particles_live_drops_the_ones_that_no_longer_fit()
    {
        var world = TestWorlds.Create();
        var fx = Emitter(world, p =>
        {
            p.MaxParticles = 50;
            p.StartLifetime = new ValueRange(10f);
            p.Bursts = [new ParticleBurst { Count = 50 }];
        });
        world.Step(Tick);
        // More particles are alive than the new maximum allows when Emit asks for another. The
        // step then has to cut the surplus, and the count and the visible span must agree on 20.
        fx.MaxParticles = 20;
        fx.Emit(1);
        world.Step(Tick);
        Assert.Equal(20, fx.ParticleCount);
        Assert.Equal(20, fx.Particles.Length);
    }

    [Fact]
    public void A_failing_effect_is_logged_and_the_effects_after_it_still_move()
    {
        var world = new World(new WorldOptions());
        var broken = Emitter(world, p =>
        {
            p.Bursts = [new ParticleBurst { Count = 1 }];
            // With no curve the effect throws while it is updated, which is the failure the test
            // needs. The healthy effect and the trail are created after it, so they only advance
            // if the world carries on past the exception.
            p.SizeOverLifetime = null!;
        });
        var healthy = Emitter(world, p => p.Bursts = [new ParticleBurst { Count = 3 }]);
        var trail = world.CreateObject("Trail").AddComponent<TrailRenderer>();
        var errors = new List<string>();
        // The list is locked because log messages may arrive from other threads.
        Log.Listener listener = (text, _, type) => { if (type == LogLevel.Exception) lock (errors) errors.Add(text); };
        Log.AddListener(listener);
        try
        {
            world.Step(Tick);
        }
        finally
        {
            // The listener is registered globally, so it has to be removed even if the step
            // throws, or it would go on collecting from other tests.
            Log.RemoveListener(listener);
        }
        Assert.Contains(errors, e => e.Contains("ParticleSystem on 'Effect'"));
        Assert.Equal(3, healthy.ParticleCount);
        Assert.Equal(1, trail.Points.Length);
    }

    [Fact]
    public void Hiding_an_effect_clears_it_and_showing_it_plays_it_afresh()
    {
        var world = TestWorlds.Create();
        var flame = Emitter(world, p =>
        {
            p.EmissionRate = 64f;
            p.StartLifetime = new ValueRange(10f);
        });
        world.Run(16, Tick);
        // Hiding clears the particles at once, without a step. The 16 ticks spent hidden are not
        // made up afterwards: 4 ticks of play give 4 particles.
        flame.SceneObject.Active = false;
        Assert.Equal(0, flame.ParticleCount);
        world.Run(16, Tick);
        flame.SceneObject.Active = true;
        world.Run(4, Tick);
        Assert.Equal(4, flame.ParticleCount);
    }
}
