namespace Rescue.Engine.Timing;

/// <summary>Something a routine can yield to pause until it is satisfied. Yielding null waits one frame.</summary>
public abstract class WaitInstruction
{
    internal abstract void Begin(FrameTime time);
    internal abstract bool IsDone(FrameTime time);
}

/// <summary>Waits scaled seconds: it never ends while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds) : WaitInstruction
{
    double _until;
    internal override void Begin(FrameTime time) => _until = time.TimeSinceStart + seconds;
    internal override bool IsDone(FrameTime time) => time.TimeSinceStart >= _until - 1e-6;
}

/// <summary>Waits real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : WaitInstruction
{
    double _until;
    internal override void Begin(FrameTime time) => _until = time.UnscaledTimeSinceStart + seconds;
    internal override bool IsDone(FrameTime time) => time.UnscaledTimeSinceStart >= _until - 1e-6;
}

/// <summary>Checked once a frame, from the frame after the yield.</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    internal override void Begin(FrameTime time) { }
    internal override bool IsDone(FrameTime time) => condition();
}

public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    internal override void Begin(FrameTime time) { }
    internal override bool IsDone(FrameTime time) => !condition();
}
