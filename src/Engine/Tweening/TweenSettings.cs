namespace Rescue.Engine.Tweening;

/// <summary>Chained settings for a tween as it is built: <c>t.WithEase(Ease.Linear).Repeat(-1)</c>.
/// Set them before the tween starts; a delay or an ease changed later applies from then on.</summary>
public static class TweenSettings
{
    public static T StartAfter<T>(this T tween, float seconds) where T : Tween
    {
        ThrowIfPlaced(tween);
        tween.Delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary><paramref name="loops"/> = -1 loops forever.</summary>
    public static T Repeat<T>(this T tween, int loops, RepeatKind repeatKind = RepeatKind.Restart) where T : Tween
    {
        ThrowIfPlaced(tween);
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.RepeatKind = repeatKind;
        return tween;
    }

    /// <summary>Runs the tween on real time, so a time scale of 0 does not stop it.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T BindTo<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Called after every change the tween writes.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnUpdate(action);
        return tween;
    }

    /// <summary>Called once the last loop has reached its end (or at <see cref="Tween.Kill"/> with completion).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnComplete(action);
        return tween;
    }

    /// <summary>Called when the tween ends for any reason: finished, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnKill(action);
        return tween;
    }

    /// <summary>A sequence lays out its tweens' spans when they are added; a later change would leave a tween
    /// cut off at the old end of its span, its completion never reported.</summary>
    static void ThrowIfPlaced(Tween tween)
    {
        if (tween.Parent is not null)
            throw new InvalidOperationException("A tween inside a sequence keeps the delay and loops it had when it was added.");
    }

    public static Tweener<TValue> WithEase<TValue>(this Tweener<TValue> tween, Ease ease) where TValue : struct
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>The end becomes an offset from the start value.</summary>
    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> tween, bool relative = true) where TValue : struct
    {
        if (relative && !tween.CanBeRelative) throw new InvalidOperationException($"A {tween.GetType().Name} cannot be relative.");
        tween.IsRelative = relative;
        return tween;
    }
}
