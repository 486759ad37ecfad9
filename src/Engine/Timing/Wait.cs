namespace Rescue.Engine.Timing;

/// <summary>Something a routine can yield to pause until it is satisfied. Yielding null waits one frame.</summary>
public abstract class WaitInstruction
{
    internal abstract void Begin(FrameTime time);
    internal abstract bool IsDone(FrameTime time);
}

/// <summary>The pauses a routine can yield: <c>yield return Wait.Seconds(1.5f)</c>.</summary>
public static class Wait
{
    /// <summary>Scaled seconds: never ends while the time scale is 0.</summary>
    public static WaitInstruction Seconds(float seconds) => new ScaledSeconds(seconds);

    /// <summary>Real seconds, whatever the time scale.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new UnscaledSeconds(seconds);

    /// <summary>Checked once a frame, from the frame after the yield.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new Condition(condition, true);

    /// <summary>Checked once a frame, from the frame after the yield.</summary>
    public static WaitInstruction While(Func<bool> condition) => new Condition(condition, false);

    sealed class ScaledSeconds(float seconds) : WaitInstruction
    {
        double _until;
        internal override void Begin(FrameTime time) => _until = time.TimeSinceStart + seconds;
        internal override bool IsDone(FrameTime time) => time.TimeSinceStart >= _until - 1e-6;
    }

    sealed class UnscaledSeconds(float seconds) : WaitInstruction
    {
        double _until;
        internal override void Begin(FrameTime time) => _until = time.UnscaledTimeSinceStart + seconds;
        internal override bool IsDone(FrameTime time) => time.UnscaledTimeSinceStart >= _until - 1e-6;
    }

    sealed class Condition(Func<bool> condition, bool endsWhen) : WaitInstruction
    {
        internal override void Begin(FrameTime time) { }
        internal override bool IsDone(FrameTime time) => condition() == endsWhen;
    }
}
