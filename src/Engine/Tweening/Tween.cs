namespace Rescue.Engine.Tweening;

/// <summary>
/// A running animation of some value over time, or a sequence of them. A new tween plays at
/// once: it takes its start values when its delay has run out and moves on every frame, after
/// Update and routines and before AfterFrame, by scaled time unless it was made unscaled.
/// A tween made during a frame before the tweens ran shows its start at the end of that frame
/// and moves from the next one. Once finished or killed it is gone; a handle of it then does
/// nothing. A tween inside a sequence is driven by that sequence and cannot be played,
/// paused or killed on its own.
/// </summary>
public abstract class Tween
{
    Action? _onUpdate;
    Action? _onComplete;
    Action? _onKill;
    float _position;
    bool _started;

    internal TweenSystem? System { get; set; }
    internal Sequence? Parent { get; set; }
    internal int CreatedFrame { get; set; }
    internal bool HasRun { get; set; }

    /// <summary>The object the tween moves (a transform, a material); tweens are found and killed by it.</summary>
    public object? Target { get; internal set; }

    public float Delay { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;

    public RepeatKind RepeatKind { get; internal set; }

    /// <summary>Runs on real time, untouched by the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    public bool IsActive { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsPlaying => IsActive && !IsPaused && !IsComplete;

    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => _position;

    /// <summary>Delay plus every loop; infinite for a tween that loops forever.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal void AddOnUpdate(Action action) => _onUpdate += action;
    internal void AddOnComplete(Action action) => _onComplete += action;
    internal void AddOnKill(Action action) => _onKill += action;

    public void Pause()
    {
        ThrowIfNested();
        IsPaused = true;
    }

    public void Play()
    {
        ThrowIfNested();
        IsPaused = false;
    }

    /// <summary>Back to the start values and playing from the beginning, delay included.</summary>
    public void Restart()
    {
        ThrowIfNested();
        if (!IsActive) return;
        Rewind();
        IsPaused = false;
    }

    /// <summary>Plays the tween again from the beginning, taking its start values afresh (where the last play left them,
    /// not back where it began), as a new tween made now would, without making one. Nothing once it is gone.</summary>
    public void Replay()
    {
        ThrowIfNested();
        if (!IsActive) return;
        _started = false;
        _position = 0f;
        IsComplete = false;
        IsPaused = false;
        // Like a tween made this frame: shown at its start at the end of the frame, moving from the next.
        HasRun = false;
        if (System is { } system) CreatedFrame = system.World.Time.FrameCount;
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        ThrowIfNested();
        if (!IsActive) return;
        if (complete && !IsComplete) Render(Loops < 0 ? Delay + Duration : TotalDuration, finalRender: true);
        IsActive = false;
        _onKill?.Invoke();
    }

    /// <summary>Jumps to the end, reports completion and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    internal void Advance(float deltaSeconds)
    {
        if (!IsPlaying) return;
        HasRun = true;
        _position = Math.Min(_position + deltaSeconds, TotalDuration);
        Render(_position);
        if (IsComplete && IsActive)
        {
            IsActive = false;
            _onKill?.Invoke();
        }
    }

    /// <summary>Shows the tween at <paramref name="position"/> seconds of its own timeline (delay included);
    /// a negative position is before it began. Start values are taken the first time the delay is passed.</summary>
    internal void Render(float position, bool finalRender = false)
    {
        _position = Math.Max(0f, position);
        if (position < Delay)
        {
            if (_started) ShowBeforeStart();
            IsComplete = false;
            return;
        }
        if (!_started)
        {
            _started = true;
            Begin();
        }
        float local = position - Delay;
        float total = Loops < 0 ? float.PositiveInfinity : Duration * Loops;
        if (local >= total || finalRender)
        {
            int last = Loops < 0 ? 0 : Math.Max(0, Loops - 1);
            ShowLoop(last, 1f);
            _onUpdate?.Invoke();
            if (!IsComplete && IsActive)
            {
                IsComplete = true;
                _onComplete?.Invoke();
            }
            return;
        }
        IsComplete = false;
        int loop = Duration > 0f ? (int)(local / Duration) : 0;
        float progress = Duration > 0f ? (local - loop * Duration) / Duration : 1f;
        ShowLoop(loop, progress);
        _onUpdate?.Invoke();
    }

    /// <summary>Back before the start: the start values are shown again and completion is forgotten.</summary>
    internal void Rewind()
    {
        if (_started) ShowBeforeStart();
        _position = 0f;
        IsComplete = false;
    }

    /// <summary>Puts back what the tween looked like before it began.</summary>
    protected virtual void ShowBeforeStart() => ShowLoop(0, 0f);

    void ShowLoop(int loop, float progress)
    {
        bool backwards = RepeatKind == RepeatKind.BackAndForth && loop % 2 == 1;
        Show(backwards ? 1f - progress : progress, loop);
    }

    /// <summary>Takes the start values; called once, when the delay has first run out.</summary>
    protected virtual void Begin() { }

    /// <summary>Shows the state at <paramref name="progress"/> (0 to 1) through loop <paramref name="loop"/>.</summary>
    protected abstract void Show(float progress, int loop);

    void ThrowIfNested()
    {
        if (Parent is not null) throw new InvalidOperationException("A tween inside a sequence is controlled through its sequence.");
    }
}
