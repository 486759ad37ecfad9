namespace Rescue.Engine.Effects;

/// <summary>Where particles are born and which way they set off, in the emitter's own axes.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape radius in the local xz plane, fanning out around local up (+y) within the shape angle.</summary>
    Cone,

    /// <summary>From inside a ball of the shape radius, outwards in every direction.</summary>
    Sphere,
}
