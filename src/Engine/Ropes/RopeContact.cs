namespace Rescue.Engine.Ropes;

/// <summary>A rope particle touching a rope collider after a solver step.</summary>
public readonly record struct RopeContact(Rope Rope, int ParticleIndex, int ColliderId);
