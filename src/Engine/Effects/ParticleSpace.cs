namespace Rescue.Engine.Effects;

public enum ParticleSpace
{
    /// <summary>Particles ride along with the emitter.</summary>
    Local,

    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    World,
}
