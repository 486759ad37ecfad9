namespace Rescue.Engine.Timing;

/// <summary>
/// The engine's clock. Scaled time stops at a time scale of 0; unscaled time always runs.
/// Inside a physics step <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public sealed class FrameTime
{
    float _timeScale = 1f;

    /// <summary>The physics step: 50 steps per second of scaled time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the simulation accepts; a longer hitch is cut to this, which bounds physics catch-up.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float UnscaledDeltaTime { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double TimeSinceStart { get; private set; }
    public double UnscaledTimeSinceStart { get; private set; }
    public double FixedTimeSinceStart { get; internal set; }

    /// <summary>Frames completed before this one; 0 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>0 lets the host run as fast as it can; otherwise frames per second.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal float FrameDeltaTime { get; private set; }

    /// <summary>The frame number a routine yielding now resumes on: the next frame, or the coming one when yielded between frames.</summary>
    internal int NextFrame => InFrame ? FrameCount + 1 : FrameCount;
    internal bool InFrame { get; private set; }
    internal float FixedAccumulator { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        InFrame = true;
        unscaledDelta = float.IsFinite(unscaledDelta) ? Math.Max(0f, unscaledDelta) : 0f;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTimeSinceStart += unscaledDelta;
        FrameDeltaTime = Math.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        TimeSinceStart += FrameDeltaTime;
        FixedAccumulator += FrameDeltaTime;
    }

    internal void EndFrame()
    {
        InFrame = false;
        FrameCount++;
    }
}
