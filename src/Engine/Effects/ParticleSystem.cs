using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.Effects;

/// <summary>
/// Emits and moves particles, headless; the renderer draws <see cref="Particles"/>. The emitter runs in
/// cycles of <see cref="Duration"/> seconds: a steady <see cref="EmissionRate"/> plus bursts at set times
/// in the cycle, once or over and over. Particles are simulated once a frame after AfterFrame, on scaled
/// time, in a buffer made as the effect is switched on, as large as its bursts and rate can fill (at most
/// <see cref="MaxParticles"/>), so a running effect allocates nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    const float Gravity = 9.81f;
    const float DegToRad = MathF.PI / 180f;

    Particle[] _particles = [];
    int _count;
    bool _emitting;
    float _cycleTime;
    float _emitDebt;

    [FromContent] public float Duration { get; set; } = 5f;
    [FromContent] public bool Looping { get; set; } = true;
    [FromContent] public bool PlayWhenCreated { get; set; } = true;
    [FromContent] public int MaxParticles { get; set; } = 1000;

    [FromContent] public ValueRange StartLifetime { get; set; } = new(5f);
    [FromContent] public ValueRange StartSpeed { get; set; } = new(5f);
    [FromContent] public ValueRange StartSize { get; set; } = new(1f);
    /// <summary>Degrees about the view axis at birth, and the turn per second after.</summary>
    [FromContent] public ValueRange StartRotation { get; set; }
    [FromContent] public ValueRange AngularVelocity { get; set; }
    [FromContent] public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiples of 9.81 units per second squared, pulling down along world y.</summary>
    [FromContent] public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    [FromContent] public float EmissionRate { get; set; } = 10f;
    [FromContent] public List<ParticleBurst> Bursts { get; set; } = [];

    [FromContent] public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half the opening of the cone, in degrees.</summary>
    [FromContent] public float ShapeAngle { get; set; } = 25f;
    [FromContent] public float ShapeRadius { get; set; } = 1f;
    [FromContent] public ParticleSpace Space { get; set; } = ParticleSpace.Local;

    /// <summary>Multiply the start colour and size over each particle's life (0 = birth, 1 = death).</summary>
    [FromContent] public Gradient ColorOverLifetime { get; set; } = new();
    [FromContent] public FloatCurve SizeOverLifetime { get; set; } = new();

    /// <summary>The live particles, in no particular order; valid until the next frame's simulation.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    /// <summary>True from Play until Stop or, without looping, the end of the cycle; particles may outlive it.</summary>
    public bool IsPlaying => _emitting;

    /// <summary>Emitting, or still showing particles.</summary>
    public bool IsAlive => _emitting || _count > 0;

    /// <summary>Starts emitting from the beginning of the cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (_emitting) return;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
    }

    /// <summary>Stops emitting; the particles out there live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        var toWorld = Transform.LocalToWorldMatrix;
        var rotation = Transform.Rotation;
        var random = World.Random;
        for (int i = 0; i < count; i++) Spawn(toWorld, rotation, random);
    }

    /// <summary>An effect switched on (its object shown) starts afresh when it plays on awake.</summary>
    protected override void OnActivated()
    {
        World.GetSystem<EffectSimulation>().Register(this);
        Prepare();
        if (PlayWhenCreated) Play();
    }

    /// <summary>Sizes the particle store for the most particles the effect can have alive; an effect copied ahead, switched
    /// off (when a level loads), is prepared then, so showing it allocates nothing.</summary>
    public void Prepare()
    {
        if (_particles.Length == 0) _particles = new Particle[Math.Min(Math.Max(0, MaxParticles), MostAlive())];
    }

    /// <summary><see cref="Prepare"/> for every effect of <paramref name="root"/>'s tree, shown or not.</summary>
    public static void PrepareAll(SceneObject root)
    {
        foreach (var effect in root.GetComponentsDown<ParticleSystem>(includeInactive: true)) effect.Prepare();
    }

    /// <summary>A hidden effect stops and loses its particles, so showing it again never brings back old ones.</summary>
    protected override void OnDeactivated()
    {
        World.GetSystem<EffectSimulation>().Unregister(this);
        Stop(clear: true);
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var toWorld = Transform.LocalToWorldMatrix;
        var rotation = Transform.Rotation;
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        if (Space == ParticleSpace.Local) gravity = Vector3.Transform(gravity, Quaternion.Inverse(rotation));
        Age(dt, gravity);
        if (_emitting) EmitFor(dt, toWorld, rotation);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Position = Space == ParticleSpace.Local ? Vector3.Transform(p.SimulatedPosition, toWorld) : p.SimulatedPosition;
        }
    }

    void Age(float dt, Vector3 gravity)
    {
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.SimulatedPosition += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            Dress(ref p);
            i++;
        }
    }

    void EmitFor(float dt, Matrix4x4 toWorld, Quaternion rotation)
    {
        var random = World.Random;
        float from = _cycleTime;
        float to = from + dt;
        float duration = Math.Max(Duration, 1e-3f);
        // A frame may cross several cycles shorter than itself; each of them fires its bursts.
        while (true)
        {
            float end = Math.Min(to, duration);
            FireBursts(from, end, toWorld, rotation, random);
            _emitDebt += EmissionRate * (end - from);
            if (to < duration) break;
            if (!Looping)
            {
                _emitting = false;
                break;
            }
            to -= duration;
            from = 0f;
        }
        _cycleTime = to;
        int due = (int)_emitDebt;
        _emitDebt -= due;
        for (int i = 0; i < due; i++) Spawn(toWorld, rotation, random);
    }

    /// <summary>Bursts whose time lies in [from, to) of the cycle, so a burst at 0 goes off as each cycle begins.</summary>
    void FireBursts(float from, float to, Matrix4x4 toWorld, Quaternion rotation, RandomSource random)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time < from || burst.Time >= to) continue;
            for (int i = 0; i < burst.Count; i++) Spawn(toWorld, rotation, random);
        }
    }

    void Spawn(Matrix4x4 toWorld, Quaternion rotation, RandomSource random)
    {
        int most = Math.Max(0, MaxParticles);
        if (_particles.Length > most)
        {
            Array.Resize(ref _particles, most);
            // A lowered maximum drops the particles that no longer fit.
            _count = Math.Min(_count, most);
        }
        if (_count >= _particles.Length)
        {
            // More than the cycle fills (particles given by code, a play started again before the last one's faded).
            if (_particles.Length >= most) return;
            Array.Resize(ref _particles, Math.Min(most, Math.Max(2 * _particles.Length, 16)));
        }
        var (position, direction) = Shape == ParticleShape.Sphere ? InSphere(random) : InCone(random);
        var velocity = direction * StartSpeed.Pick(random);
        if (Space == ParticleSpace.World)
        {
            position = Vector3.Transform(position, toWorld);
            velocity = Vector3.Transform(velocity, rotation);
        }
        ref var p = ref _particles[_count++];
        p.SimulatedPosition = position;
        p.Position = Space == ParticleSpace.Local ? Vector3.Transform(position, toWorld) : position;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Lifetime = Math.Max(1e-3f, StartLifetime.Pick(random));
        p.StartSize = StartSize.Pick(random);
        p.Rotation = StartRotation.Pick(random);
        p.AngularVelocity = AngularVelocity.Pick(random);
        Dress(ref p);
    }

    /// <summary>How many particles the cycle can have alive at once: what one cycle emits, over as many cycles as the
    /// longest-lived particle spans.</summary>
    int MostAlive()
    {
        float duration = Math.Max(Duration, 1e-3f);
        float perCycle = EmissionRate * duration + 1f;
        foreach (var burst in Bursts) perCycle += Math.Max(0, burst.Count);
        float longest = Math.Max(StartLifetime.Min, StartLifetime.Max);
        float cycles = Looping ? MathF.Ceiling(longest / duration) + 1f : 1f;
        return (int)Math.Min(int.MaxValue / 2, MathF.Ceiling(perCycle * cycles));
    }

    void Dress(ref Particle p)
    {
        float life = p.Age / p.Lifetime;
        p.Size = p.StartSize * SizeOverLifetime.Evaluate(life);
        p.Color = StartColor * ColorOverLifetime.Evaluate(life);
    }

    (Vector3 Position, Vector3 Direction) InCone(RandomSource random)
    {
        float angle = random.Range(0f, MathF.Tau);
        float reach = MathF.Sqrt(random.Value);
        var radial = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * reach;
        // The farther out on the disc, the wider the particle leans: the edge leans by the full cone angle.
        var direction = Vector3.Normalize(Vector3.UnitY + radial * MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * DegToRad));
        return (radial * ShapeRadius, direction);
    }

    (Vector3 Position, Vector3 Direction) InSphere(RandomSource random)
    {
        float z = random.Range(-1f, 1f);
        float angle = random.Range(0f, MathF.Tau);
        float ring = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        var direction = new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
        return (direction * (ShapeRadius * MathF.Cbrt(random.Value)), direction);
    }
}
