namespace Rescue.Engine.Tweening;

/// <summary>
/// The easing curves. Each family is written once as its "in" curve; "out" is the in curve
/// mirrored (1 - in(1 - t)) and "in-out" runs the in curve over the first half and the out curve
/// over the second. Every curve gives 0 at t = 0 and 1 at t = 1; back and bounce leave [0, 1]
/// in between.
/// </summary>
public static class Easing
{
    /// <summary>How far the back curves pull past their ends.</summary>
    const float BackOvershoot = 1.70158f;

    /// <summary>Half swings of a flash: start to end, back to start, and to the end again.</summary>
    const int FlashSwings = 3;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => Out(Power2, t),
            Ease.InOutQuad => InOut(Power2, t),
            Ease.InCubic => Power3(t),
            Ease.OutCubic => Out(Power3, t),
            Ease.InOutCubic => InOut(Power3, t),
            Ease.InQuart => Power4(t),
            Ease.OutQuart => Out(Power4, t),
            Ease.InOutQuart => InOut(Power4, t),
            Ease.InQuint => Power5(t),
            Ease.OutQuint => Out(Power5, t),
            Ease.InOutQuint => InOut(Power5, t),
            Ease.InSine => SineIn(t),
            Ease.OutSine => Out(SineIn, t),
            Ease.InOutSine => InOut(SineIn, t),
            Ease.InBack => BackIn(t),
            Ease.OutBack => Out(BackIn, t),
            Ease.InOutBack => InOut(BackIn, t),
            Ease.InBounce => BounceIn(t),
            Ease.OutBounce => Out(BounceIn, t),
            Ease.InOutBounce => InOut(BounceIn, t),
            Ease.Flash => FlashWave(t),
            Ease.InFlash => FlashIn(t),
            Ease.OutFlash => Out(FlashIn, t),
            Ease.InOutFlash => InOut(FlashIn, t),
            _ => t,
        };
    }

    static float Out(Func<float, float> inCurve, float t) => 1f - inCurve(1f - t);

    static float InOut(Func<float, float> inCurve, float t) =>
        t < 0.5f ? inCurve(2f * t) * 0.5f : 1f - inCurve(2f - 2f * t) * 0.5f;

    static float Power2(float t) => t * t;
    static float Power3(float t) => t * t * t;
    static float Power4(float t) => t * t * t * t;
    static float Power5(float t) => t * t * t * t * t;

    static float SineIn(float t) => 1f - MathF.Cos(t * MathF.PI * 0.5f);

    static float BackIn(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    static float BounceIn(float t) => 1f - BounceOut(1f - t);

    /// <summary>Four falling arcs of shrinking height, the last landing on 1.</summary>
    static float BounceOut(float t)
    {
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }

    /// <summary>A flash swings between start and end at an even pace and finishes on the end.</summary>
    static float FlashWave(float t)
    {
        float swing = t * FlashSwings;
        int index = (int)swing;
        if (index >= FlashSwings) return 1f;
        float part = swing - index;
        return index % 2 == 0 ? part : 1f - part;
    }

    /// <summary>The flash on a quadratic clock: slow swings first, quick ones last.</summary>
    static float FlashIn(float t) => FlashWave(t * t);
}
