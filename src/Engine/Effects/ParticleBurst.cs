namespace Rescue.Engine.Effects;

/// <summary>Particles emitted at once when the emitter's cycle reaches <see cref="Time"/> seconds.</summary>
public sealed class ParticleBurst
{
    public float Time { get; set; }
    public int Count { get; set; } = 10;
}
