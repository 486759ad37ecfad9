/*
 * Fills a world with one kind of motion, so that stepping it afterwards measures that kind. The
 * building methods do setup work and return; the motion then comes from the world's steps, through
 * tweens that repeat without end or through components that update each frame. The animated
 * characters share one controller made here, whose flags FlagDriver sets and whose clip events
 * bear the names of ShotCounter's methods. Wanderer moves the particle emitters and the trails.
 */
using System.Numerics;
using Rescue.Engine.Animation;
using Rescue.Engine.Core;
using Rescue.Engine.Effects;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tweening;

namespace Rescue.Motion.Benchmarks;

/// <summary>Worlds that keep one kind of motion busy for as long as they run, each about what a crowded level holds.</summary>
internal static class Scenes
{
    /// <summary>
    /// A single object with nothing added to it, which gives the base cost of a step to hold the
    /// other scenes against.
    /// </summary>
    public static void Empty(World world) => world.CreateObject("Nothing");

    /// <summary>200 spinning and bobbing objects and 20 hint sequences that loop forever. The hints show their tap
    /// by scale, not by activating it, so the figure is the tweens' own and not the object lifecycle's.</summary>
    public static void Tweens(World world)
    {
        for (int i = 0; i < 100; i++)
        {
            var coin = world.CreateObject($"Coin{i}").Transform;
            // 360 degrees is the same orientation as 0, so a shortest path between them would not
            // move; hence the full turn. Linear easing keeps the speed even where one loop meets
            // the next.
            coin.LocalRotateTo(new Vector3(0, 360, 0), 1.5f, TurnPath.FullTurn).WithEase(Ease.Linear).Repeat(-1);
            var hand = world.CreateObject($"Hand{i}").Transform;
            hand.LocalMoveXTo(6f, 1.5f).WithEase(Ease.InOutQuad).Repeat(-1, RepeatKind.BackAndForth);
        }
        for (int i = 0; i < 20; i++)
        {
            var hint = world.CreateObject($"Hint{i}").Transform;
            var tap = world.CreateObject("Tap", hint).Transform;
            // One pass lasts 0.4 + 0.5 + 0.8 = 1.7 s, as the joined turn runs beside the appended
            // one. The name is qualified because Tweens alone means the method here. Each closure
            // holds its own pass's tap and is made while building, not while stepping.
            Engine.Tweening.Tweens.Sequence()
                .ThenWait(0.4f)
                .Append(hint.LocalRotateTo(new Vector3(0, 0, 40), 0.5f).WithEase(Ease.InQuart))
                .Join(tap.LocalRotateTo(new Vector3(0, 0, 40), 0.5f).WithEase(Ease.InQuart))
                .ThenCall(() => tap.LocalScale = Vector3.One)
                .ThenWait(0.8f)
                .ThenCall(() => tap.LocalScale = Vector3.Zero)
                .Repeat(-1);
        }
    }

    /// <summary>50 characters whose controllers switch between idle, run and shoot, with events every loop.</summary>
    public static void Animators(World world)
    {
        // Built once and shared by the 50 animators, so the clips and states are not made again
        // for each character.
        var controller = Controller();
        for (int i = 0; i < 50; i++)
        {
            var hero = world.CreateObject($"Hero{i}");
            foreach (var bone in s_bones)
            {
                // "Hips/Torso/Head" looks up "Hips/Torso" under the hero and creates "Head" there;
                // "Hips" has no slash and goes straight under the hero.
                var parent = bone.Contains('/') ? hero.Transform.Find(bone[..bone.LastIndexOf('/')])! : hero.Transform;
                world.CreateObject(bone[(bone.LastIndexOf('/') + 1)..], parent);
            }
            hero.AddComponent<ShotCounter>();
            hero.AddComponent<Animator>().Controller = controller;
            hero.AddComponent<FlagDriver>().Phase = i;
        }
    }

    /// <summary>20 effects streaming and bursting, a few hundred particles each.</summary>
    public static void Particles(World world)
    {
        for (int i = 0; i < 20; i++)
        {
            var obj = new SceneObject($"Flame{i}");
            var fx = obj.AddComponent<ParticleSystem>();
            fx.EmissionRate = 100f;
            fx.Duration = 1f;
            // At 100 a second and a mean life of 2 s, the stream alone keeps about 200 particles
            // alive; the bursts come on top.
            fx.StartLifetime = new ValueRange(1.5f, 2.5f);
            fx.StartSpeed = new ValueRange(2f, 4f);
            fx.StartSize = new ValueRange(0.3f, 0.6f);
            fx.AngularVelocity = new ValueRange(-90f, 90f);
            fx.GravityModifier = 0.3f;
            // Taking i by 2 and by 3 gives all four pairings of space and shape among the 20
            // effects.
            fx.Space = i % 2 == 0 ? ParticleSpace.World : ParticleSpace.Local;
            fx.Shape = i % 3 == 0 ? ParticleShape.Sphere : ParticleShape.Cone;
            fx.Bursts = [new ParticleBurst { Time = 0.5f, Count = 30 }];
            fx.ColorOverLifetime = new Gradient { Keys = [new GradientKey { Time = 0, Color = Color.Yellow }, new GradientKey { Time = 1, Color = Color.Red.WithAlpha(0) }] };
            fx.SizeOverLifetime = new FloatCurve { Keys = [new CurveKey { Time = 0, Value = 0.5f }, new CurveKey { Time = 0.3f, Value = 1f }, new CurveKey { Time = 1, Value = 0f }] };
            obj.AddComponent<Wanderer>();
            world.Add(obj);
        }
    }

    /// <summary>20 trails behind objects that never stop moving.</summary>
    public static void Trails(World world)
    {
        for (int i = 0; i < 20; i++)
        {
            var obj = new SceneObject($"Finger{i}");
            var trail = obj.AddComponent<TrailRenderer>();
            trail.Lifetime = 0.5f;
            // A Wanderer moves up to 0.1 units a frame along each axis at 60 frames a second, so
            // the trail keeps gaining vertices.
            trail.MinVertexDistance = 0.05f;
            obj.AddComponent<Wanderer>();
            world.Add(obj);
        }
    }

    /// <summary>
    /// Parents must stand before their children, since Animators finds each parent by path before
    /// creating the bone. The same paths address the clip curves, so both follow from this list.
    /// </summary>
    static readonly string[] s_bones = ["Hips", "Hips/Torso", "Hips/Torso/Head", "Hips/Torso/ArmL", "Hips/Torso/ArmR", "Hips/LegL", "Hips/LegR"];

    /// <summary>
    /// Run and Shoot are joined through Idle alone: when Running drops and Shoot rises together,
    /// the animator leaves Run for Idle and goes on from there.
    /// </summary>
    static AnimatorController Controller()
    {
        // Each bone swings from zero to the full angle at half time and back to zero, so the last
        // pose equals the first and a loop has no jump. The event, if named, falls at the half:
        // 0.3 s into the 0.6 s run.
        AnimationClip Clip(float length, float swing, string? eventName) => new()
        {
            Name = $"clip {length}",
            Length = length,
            Curves = [.. s_bones.Select(b => new ClipCurve
            {
                Path = b,
                Property = ClipProperty.LocalRotation,
                Keys = [new Keyframe { Time = 0, Value = Vector3.Zero }, new Keyframe { Time = length / 2, Value = new Vector3(swing, 0, 0) }, new Keyframe { Time = length, Value = Vector3.Zero }],
            })],
            Events = eventName is null ? [] : [new ClipEvent { Time = length / 2, Function = eventName }],
        };
        AnimatorCondition If(string p) => new() { Parameter = p, Mode = ConditionMode.If };
        AnimatorCondition IfNot(string p) => new() { Parameter = p, Mode = ConditionMode.IfNot };
        return new AnimatorController
        {
            Name = "Bench",
            Parameters = [new() { Name = "Running", Type = AnimatorParameterType.Bool }, new() { Name = "Shoot", Type = AnimatorParameterType.Bool }],
            States =
            [
                new() { Name = "Idle", Clip = Clip(1f, 5f, null), Transitions = [new() { To = "Run", Conditions = [If("Running")], Duration = 0.1f }, new() { To = "Shoot", Conditions = [If("Shoot")] }] },
                new() { Name = "Run", Clip = Clip(0.6f, 40f, "OnStep"), Transitions = [new() { To = "Idle", Conditions = [IfNot("Running")], Duration = 0.1f }] },
                new() { Name = "Shoot", Clip = Clip(0.4f, 20f, "OnShoot"), Transitions = [new() { To = "Idle", Conditions = [IfNot("Shoot")] }] },
            ],
        };
    }
}

/// <summary>Sets the animator's flags every frame, as the game's controllers do, switching state now and then.</summary>
internal sealed class FlagDriver : Component
{
    public int Phase;
    Animator? _animator;

    /// <summary>
    /// Update relies on this lookup, so a FlagDriver needs an Animator on the same object.
    /// </summary>
    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        // A beat lasts 90 frames and picks idle, run or shoot in turn. Phase shifts each hero by 7
        // frames, so they don't all switch at once: phase 5 at frame 60 gives (60 + 35) / 90 = 1,
        // which is run.
        int beat = (Time.FrameCount + Phase * 7) / 90 % 3;
        _animator!.SetBool("Running", beat == 1);
        _animator.SetBool("Shoot", beat == 2);
    }
}

/// <summary>
/// Receives the clip events: OnShoot and OnStep must keep the names given to the clips in
/// Scenes.Controller, as no code here calls them directly.
/// </summary>
internal sealed class ShotCounter : Component
{
    public int Shots;
    public int Steps;

    void OnShoot() => Shots++;
    void OnStep() => Steps++;
}

/// <summary>Circles about where it started.</summary>
internal sealed class Wanderer : Component
{
    protected override void Update()
    {
        // The position is set outright from the clock, not added to, so it can't drift and every
        // Wanderer follows the same path about (0, 0, 0), within 3 units across and 2 up or down.
        float t = (float)Time.TimeSinceStart;
        Transform.Position = new Vector3(MathF.Cos(t * 2f) * 3f, MathF.Sin(t * 3f) * 2f, 0f);
    }
}
