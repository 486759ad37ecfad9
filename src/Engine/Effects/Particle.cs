using System.Numerics;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.Effects;

/// <summary>One live particle as the renderer draws it: a billboard at <see cref="Position"/> (world space)
/// of <see cref="Size"/> world units, tinted <see cref="Color"/>, turned <see cref="Rotation"/> degrees about the view axis.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }
    public float Size { get; internal set; }
    public Color Color { get; internal set; }
    public float Rotation { get; internal set; }

    /// <summary>Seconds lived, and seconds it lives in all.</summary>
    public float Age { get; internal set; }
    public float Lifetime { get; internal set; }

    /// <summary>Position and velocity in the emitter's simulation space.</summary>
    internal Vector3 SimulatedPosition;
    internal Vector3 Velocity;
    internal float StartSize;
    internal float AngularVelocity;
}
