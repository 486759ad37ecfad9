using Rescue.Engine.Core;
using Rescue.Engine.Logging;

namespace Rescue.Engine.Effects;

/// <summary>Steps every enabled particle system and trail once a frame after AfterFrame, when everything
/// has moved, on scaled time; an effect's object moved this frame emits from where it ended up.</summary>
public sealed class EffectSimulation : EngineSystem
{
    readonly List<ParticleSystem> _particleSystems = [];
    readonly List<TrailRenderer> _trails = [];

    internal void Register(ParticleSystem system) => _particleSystems.Add(system);
    internal void Unregister(ParticleSystem system) => _particleSystems.Remove(system);
    internal void Register(TrailRenderer trail) => _trails.Add(trail);
    internal void Unregister(TrailRenderer trail) => _trails.Remove(trail);

    /// <summary>Nothing here calls game code, so the lists cannot change while they are walked. An effect that
    /// fails is logged and the others still move.</summary>
    protected internal override void AfterFrameCallbacks()
    {
        float delta = World.Time.DeltaTime;
        float now = (float)World.Time.TimeSinceStart;
        foreach (var system in _particleSystems)
        {
            try
            {
                system.Simulate(delta);
            }
            catch (Exception e)
            {
                Report(e, system);
                if (World.RethrowCallbackExceptions) throw;
            }
        }
        foreach (var trail in _trails)
        {
            try
            {
                trail.Simulate(now);
            }
            catch (Exception e)
            {
                Report(e, trail);
                if (World.RethrowCallbackExceptions) throw;
            }
        }
    }

    static void Report(Exception e, Component effect) => Log.Exception(e, $"{effect.GetType().Name} on '{effect.Name}'");
}
