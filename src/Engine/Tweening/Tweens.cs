using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.Tweening;

/// <summary>
/// Tweens of any value by getter and setter, sequences, and the world-wide tween controls, on the
/// current world's <see cref="TweenSystem"/>. The shortcuts on transforms and materials live in
/// <see cref="TransformTweens"/>, <see cref="MaterialTweens"/>, <see cref="SpriteTweens"/> and <see cref="UiTweens"/>.
/// </summary>
public static class Tweens
{
    public static TweenSystem System => SystemOf(null);

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        System.Add(NewTweener(getter, setter, end, duration));

    /// <summary>Whole numbers are rounded to the nearest on the way.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        System.Add(NewTweener(getter, setter, end, duration));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        System.Add(NewTweener(getter, setter, end, duration));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        System.Add(NewTweener(getter, setter, end, duration));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        System.Add(NewTweener(getter, setter, end, duration));

    /// <summary>The alpha of a colour alone; the other channels keep whatever they are.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float end, float duration) =>
        System.Add(NewAlphaTweener(getter, setter, end, duration));

    public static Sequence Sequence() => System.Sequence();

    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    public static void KillAll(bool complete = false) => System.KillAll(complete);

    public static bool IsTweening(object target) => System.IsTweening(target);

    /// <summary>The tween system of <paramref name="world"/>, or of the current world.</summary>
    internal static TweenSystem SystemOf(World? world) =>
        (world ?? World.Current ?? throw new InvalidOperationException("No world is running, so a tween cannot start.")).GetSystem<TweenSystem>();

    /// <summary>Starts a shortcut's tween in the world of <paramref name="target"/>, which it is found by and dies with.</summary>
    internal static T StartOn<T>(Component target, T tween) where T : Tween
    {
        tween.Target = target;
        return SystemOf(target.SceneObject.World).Add(tween);
    }

    // Tweeners of each value type, straight between the ends and able to be relative; not yet started.
    internal static Tweener<float> NewTweener(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);

    internal static Tweener<int> NewTweener(Func<int> getter, Action<int> setter, int end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => (int)MathF.Round(a + (b - a) * t), static (a, b) => a + b);

    internal static Tweener<Vector2> NewTweener(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);

    internal static Tweener<Vector3> NewTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t, static (a, b) => a + b);

    internal static Tweener<Color> NewTweener(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(getter, setter, end, duration, Color.LerpUnclamped, static (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A));

    internal static Tweener<float> NewAlphaTweener(Func<Color> getter, Action<Color> setter, float end, float duration) =>
        NewTweener(() => getter().A, a => setter(getter().WithAlpha(a)), end, duration);
}
