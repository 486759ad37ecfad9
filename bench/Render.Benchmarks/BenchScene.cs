/*
 * Fills an empty world with a fixed scene for timing the renderer: a tagged orthographic camera, a
 * directional light, a grid of primitives, sagging lines, a particle emitter and a trail. Build
 * only sets things up, so the emitter and the trail need the world stepped before they show their
 * load. Orbit then moves the trail's object on each update, from the world's clock alone.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Effects;
using Rescue.Engine.Rendering;

namespace Rescue.Render.Benchmarks;

/// <summary>A busy level's worth of drawing: 300 lit primitives of every kind, four ropes, 200 live particles and one trail.</summary>
internal static class BenchScene
{
    static readonly MeshShape[] s_shapes = [MeshShape.Box, MeshShape.RoundedBox, MeshShape.Sphere, MeshShape.Capsule, MeshShape.Cylinder, MeshShape.Cone, MeshShape.Torus];

    public static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 0, -50);
        camera.AddComponent<Camera>().OrthographicSize = 40;
        var sun = world.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(40, -35, 0);
        sun.AddComponent<DirectionalLight>();

        var palette = new[] { "#F0545C", "#4F8FE9", "#F4C542", "#86C982", "#FF8FB8", "#C98A52" };
        for (int i = 0; i < 300; i++)
        {
            var obj = world.CreateObject("Piece " + i);
            // Fifteen columns by twenty rows: x runs from -20 to 20.6 and y from -35 to 31.5.
            // Piece 17 is in column 2, row 1, at (-14.2, -31.5).
            obj.Transform.Position = new Vector3(-20 + (i % 15) * 2.9f, -35 + (i / 15) * 3.5f, 0);
            obj.Transform.LocalEulerAngles = new Vector3(i * 7 % 360, i * 13 % 360, 0);
            obj.Transform.LocalScale = new Vector3(2f, 1.5f, 1.5f);
            var renderer = obj.AddComponent<MeshRenderer>();
            // Seven shapes against six colours share no factor, so a shape and colour pair repeats
            // only after 42 pieces.
            renderer.Shape = s_shapes[i % s_shapes.Length];
            Color.TryParseHex(palette[i % palette.Length], out var color);
            renderer.Material = new Material { Color = color };
        }

        // Ropes are rebuilt along their points every frame, as the game's ropes swing.
        for (int r = 0; r < 4; r++)
        {
            var rope = world.CreateObject("Rope " + r).AddComponent<LineRenderer>();
            rope.Width = 0.5f;
            // Dividing by 23, the last index, brings the sine back to zero at both ends, so only
            // the middle sags, by almost 3 units.
            for (int p = 0; p < 24; p++) rope.Positions.Add(new Vector3(-18 + p * 1.5f, 30 - r * 4 - MathF.Sin(p / 23f * MathF.PI) * 3f, -1f));
        }

        var sparks = world.CreateObject("Sparks");
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.MaxParticles = 200;
        // At 400 a second for 2 seconds, 800 would be alive, so the cap of 200 sets the load,
        // reached in about half a second.
        particles.EmissionRate = 400;
        particles.StartLifetime = new ValueRange(2f);
        particles.StartSize = new ValueRange(0.6f, 1.2f);
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = 15;
        particles.StartSpeed = new ValueRange(0.5f, 2f);

        var comet = world.CreateObject("Comet");
        comet.AddComponent<Orbit>();
        var trail = comet.AddComponent<TrailRenderer>();
        trail.Lifetime = 1.5f;
        trail.WidthMultiplier = 1.2f;
    }
}

/// <summary>Keeps the trail's head moving in a circle so the trail always has its full length.</summary>
internal sealed class Orbit : Component
{
    protected override void Update()
    {
        // Two radians a second: in the trail's 1.5 second lifetime the head covers 3 radians, 45
        // units of arc and just under half the circle.
        float t = (float)Time.TimeSinceStart * 2f;
        Transform.Position = new Vector3(MathF.Cos(t) * 15f, MathF.Sin(t) * 15f, -2f);
    }
}
