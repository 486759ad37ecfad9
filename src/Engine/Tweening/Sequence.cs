namespace Rescue.Engine.Tweening;

/// <summary>
/// Tweens, intervals and callbacks laid out on one timeline. Each nested tween takes its start
/// values when the sequence first reaches it; tweens that touch the same value therefore chain.
/// Restart loops put every nested tween back to its start values, last first, before the next loop.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<(float Start, Tween Tween)> _children = [];
    float _lastPlacedAt;
    int _shownLoop = -1;
    float _shownTime;

    /// <summary>Puts <paramref name="tween"/> at the end of the sequence.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Runs <paramref name="tween"/> alongside the item added last.</summary>
    public Sequence Join(Tween tween) => Place(_lastPlacedAt, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="atSeconds"/>, however long the sequence is so far.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Place(Math.Max(0f, atSeconds), tween);

    /// <summary>A pause at the end of the sequence.</summary>
    public Sequence ThenWait(float seconds)
    {
        ThrowIfStarted();
        _lastPlacedAt = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence ThenCall(Action callback) => Place(Duration, new CallbackTween(callback));

    public Sequence InsertCallback(float atSeconds, Action callback) => Place(Math.Max(0f, atSeconds), new CallbackTween(callback));

    /// <summary>Whether this sequence or a sequence inside it holds an unfinished tween of <paramref name="target"/>.</summary>
    internal bool Holds(object target)
    {
        foreach (var (_, tween) in _children)
        {
            if (tween.IsComplete) continue;
            if (ReferenceEquals(tween.Target, target)) return true;
            if (tween is Sequence inner && inner.Holds(target)) return true;
        }
        return false;
    }

    Sequence Place(float at, Tween tween)
    {
        ThrowIfStarted();
        if (tween == this) throw new InvalidOperationException("A sequence cannot hold itself.");
        if (tween.Parent is not null) throw new InvalidOperationException("The tween is already inside a sequence.");
        if (!tween.IsActive || tween.HasRun) throw new InvalidOperationException("Only a tween that has not started yet can go into a sequence.");
        if (tween.Loops < 0) throw new InvalidOperationException("A tween that loops forever cannot go into a sequence.");
        tween.Parent = this;
        int index = _children.Count;
        while (index > 0 && _children[index - 1].Start > at) index--;
        _children.Insert(index, (at, tween));
        _lastPlacedAt = at;
        Duration = Math.Max(Duration, at + tween.TotalDuration);
        return this;
    }

    void ThrowIfStarted()
    {
        if (HasRun) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    protected override void Show(float progress, int loop)
    {
        float time = progress * Duration;
        if (_shownLoop < 0)
        {
            ShowChildren(float.NegativeInfinity, time);
        }
        else if (loop != _shownLoop)
        {
            if (RepeatKind == RepeatKind.Restart)
            {
                ShowChildren(_shownTime, Duration);
                RewindChildren();
                ShowChildren(float.NegativeInfinity, time);
            }
            else
            {
                // Back and forth: finish the way to the turning point, then come back from it.
                float turn = _shownLoop % 2 == 0 ? Duration : 0f;
                ShowChildren(_shownTime, turn);
                ShowChildren(turn, time);
            }
        }
        else
        {
            ShowChildren(_shownTime, time);
        }
        _shownLoop = loop;
        _shownTime = time;
    }

    /// <summary>Moves the timeline from <paramref name="from"/> to <paramref name="to"/>: every item whose span meets
    /// the way is shown at its place, in time order going forwards and in reverse going back.</summary>
    void ShowChildren(float from, float to)
    {
        if (to >= from)
        {
            for (int i = 0; i < _children.Count; i++)
            {
                var (start, tween) = _children[i];
                if (start <= to && start + tween.TotalDuration >= from) tween.Render(to - start);
            }
        }
        else
        {
            for (int i = _children.Count - 1; i >= 0; i--)
            {
                var (start, tween) = _children[i];
                if (start <= from && start + tween.TotalDuration >= to) tween.Render(to - start);
            }
        }
    }

    void RewindChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].Tween.Rewind();
    }

    protected override void ShowBeforeStart()
    {
        if (_shownLoop >= 0) RewindChildren();
        _shownLoop = -1;
        _shownTime = 0f;
    }

    /// <summary>A point on the timeline that calls back when the sequence passes it going forwards.</summary>
    sealed class CallbackTween : Tween
    {
        public CallbackTween(Action callback) => AddOnComplete(callback);

        protected override void Show(float progress, int loop) { }
    }
}
