using System.Collections;
using System.Numerics;

namespace Rescue.Engine.Ropes;

/// <summary>
/// The description of a rope: its path, thickness and resolution, and, once generated, its particles,
/// structural elements and one particle group per path point. Generating runs over frames as a routine
/// (yield it from a routine of your own); a rope takes a copy, so one blueprint can make many ropes.
/// </summary>
public sealed class RopeBlueprint
{
    /// <summary>How finely the path is measured before particles are spread evenly along it.</summary>
    const int SamplesPerSegment = 32;

    readonly List<RopeParticleGroup> _groups = [];

    public RopeBlueprint() => Path = new RopePath(this);

    /// <summary>Particle radius for a path thickness of 1.</summary>
    public float Thickness { get; set; } = 0.25f;

    /// <summary>Particles per rope diameter of length: 1 lays them side by side, 0.5 leaves a particle's width between them.</summary>
    public float Resolution { get; set; } = 0.5f;

    /// <summary>Spare particles that tearing hands out, so both halves keep a clean end.</summary>
    public int PooledParticles { get; set; } = 10;

    public RopePath Path { get; }

    /// <summary>True once <see cref="Generate"/> has run to the end since the path last changed.</summary>
    public bool IsGenerated { get; private set; }

    public IReadOnlyList<RopeParticleGroup> Groups => _groups;

    /// <summary>Active particles along the path, then the pool.</summary>
    public int ParticleCount => ActiveParticleCount + PooledParticles;

    public int ActiveParticleCount { get; private set; }

    internal Vector3[] Positions { get; private set; } = [];
    internal float[] InverseMasses { get; private set; } = [];
    internal float[] Radii { get; private set; } = [];
    internal RopeElement[] Elements { get; private set; } = [];

    internal void PathChanged()
    {
        IsGenerated = false;
        _groups.Clear();
        for (int i = 0; i < Path.Points.Count; i++) _groups.Add(new RopeParticleGroup(Path.Points[i].Name, i));
    }

    /// <summary>Lays the particles out along the path: measures it this frame, places the particles the next.</summary>
    public IEnumerator Generate()
    {
        IsGenerated = false;
        var points = Path.Points;
        if (points.Count < 2) throw new InvalidOperationException("A rope blueprint needs at least two path points; flush the path after adding them.");

        int segments = points.Count - 1;
        var samples = new Vector3[segments * SamplesPerSegment + 1];
        var along = new float[samples.Length];
        for (int s = 0; s < segments; s++)
            for (int k = 0; k < SamplesPerSegment; k++)
                samples[s * SamplesPerSegment + k] = Path.Evaluate(s, k / (float)SamplesPerSegment);
        samples[^1] = points[^1].Position;
        for (int i = 1; i < samples.Length; i++) along[i] = along[i - 1] + Vector3.Distance(samples[i - 1], samples[i]);
        yield return null;

        float length = along[^1];
        float spacing = 2f * Thickness / MathF.Max(Resolution, 1e-3f);
        int count = Math.Max(2, (int)MathF.Ceiling(length / spacing) + 1);
        float restLength = length / (count - 1);

        ActiveParticleCount = count;
        int total = count + Math.Max(PooledParticles, 0);
        Positions = new Vector3[total];
        InverseMasses = new float[total];
        Radii = new float[total];
        Elements = new RopeElement[count - 1];
        foreach (var group in _groups) group.ParticleIndices.Clear();

        int sample = 0;
        for (int i = 0; i < count; i++)
        {
            float at = i * restLength;
            while (sample < along.Length - 2 && along[sample + 1] < at) sample++;
            float span = along[sample + 1] - along[sample];
            float t = span > 1e-6f ? Math.Clamp((at - along[sample]) / span, 0f, 1f) : 0f;
            Positions[i] = Vector3.Lerp(samples[sample], samples[sample + 1], t);

            // Mass and thickness blend between the path points the particle lies between.
            float pathAt = sample / (float)SamplesPerSegment + t / SamplesPerSegment;
            int segment = Math.Min((int)pathAt, segments - 1);
            float blend = pathAt - segment;
            var a = points[segment];
            var b = points[segment + 1];
            float mass = float.Lerp(a.Mass, b.Mass, blend);
            InverseMasses[i] = mass > 0f ? 1f / mass : 0f;
            Radii[i] = Thickness * float.Lerp(a.Thickness, b.Thickness, blend);
            if (i > 0) Elements[i - 1] = new RopeElement(i - 1, i, restLength);
        }
        for (int i = count; i < total; i++)
        {
            InverseMasses[i] = InverseMasses[count - 1];
            Radii[i] = Radii[count - 1];
        }

        // Each point's group holds the particle nearest to it along the rope.
        for (int g = 0; g < _groups.Count; g++)
        {
            float target = along[g * SamplesPerSegment];
            _groups[g].ParticleIndices.Add(Math.Clamp((int)MathF.Round(target / restLength), 0, count - 1));
        }
        IsGenerated = true;
    }

    /// <summary>A deep copy: changing or regenerating either leaves the other as it is.</summary>
    public RopeBlueprint Copy()
    {
        var copy = new RopeBlueprint { Thickness = Thickness, Resolution = Resolution, PooledParticles = PooledParticles };
        copy.Path.CopyFrom(Path);
        foreach (var group in _groups)
        {
            var g = new RopeParticleGroup(group.Name, group.Index);
            g.ParticleIndices.AddRange(group.ParticleIndices);
            copy._groups.Add(g);
        }
        copy.ActiveParticleCount = ActiveParticleCount;
        copy.Positions = [.. Positions];
        copy.InverseMasses = [.. InverseMasses];
        copy.Radii = [.. Radii];
        copy.Elements = [.. Elements];
        copy.IsGenerated = IsGenerated;
        return copy;
    }
}
