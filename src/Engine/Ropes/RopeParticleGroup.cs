namespace Rescue.Engine.Ropes;

/// <summary>The particles a path point became: what an attachment binds. Named after its point.</summary>
public sealed class RopeParticleGroup(string name, int index)
{
    public string Name { get; } = name;

    /// <summary>The group's place in its blueprint, the same in every copy.</summary>
    public int Index { get; } = index;

    public List<int> ParticleIndices { get; } = [];
}
