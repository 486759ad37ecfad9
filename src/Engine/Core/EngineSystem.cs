namespace Rescue.Engine.Core;

/// <summary>
/// A world-wide service with a place in the frame (physics, tweens, animation, navigation, UI input).
/// Created on first use through <see cref="World.GetSystem{T}"/>; within one hook, systems run by
/// <see cref="Order"/>, lower first.
/// </summary>
public abstract class EngineSystem
{
    public World World { get; internal set; } = null!;

    public virtual int Order => 0;

    /// <summary>Called once, when the world creates the system.</summary>
    protected internal virtual void Initialize() { }

    /// <summary>Right after input is polled, before any physics step: pointer routing lives here.</summary>
    protected internal virtual void AfterInput() { }

    /// <summary>One physics step of <paramref name="deltaTime"/> scaled seconds, after the components' BeforePhysicsStep.</summary>
    protected internal virtual void FixedStep(float deltaTime) { }

    /// <summary>After Update and routines, before AfterFrame: tweens, animators, agents, particles.</summary>
    protected internal virtual void AfterRoutines() { }

    /// <summary>After AfterFrame, before deferred destruction.</summary>
    protected internal virtual void AfterFrameCallbacks() { }
}
