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
        System.Add(new Tweener<float>(getter, setter, end, duration, LerpFloat, AddFloat));

    /// <summary>Whole numbers are rounded to the nearest on the way.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        System.Add(new Tweener<int>(getter, setter, end, duration, LerpInt, static (a, b) => a + b));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        System.Add(new Tweener<Vector2>(getter, setter, end, duration, LerpVector2, static (a, b) => a + b));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        System.Add(new Tweener<Vector3>(getter, setter, end, duration, LerpVector3, static (a, b) => a + b));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        System.Add(new Tweener<Color>(getter, setter, end, duration, Color.LerpUnclamped, AddColor));

    /// <summary>The alpha of a colour alone; the other channels keep whatever they are.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float end, float duration) =>
        To(() => getter().A, a => setter(getter().WithAlpha(a)), end, duration);

    public static Sequence Sequence() => System.Sequence();

    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    public static void KillAll(bool complete = false) => System.KillAll(complete);

    public static bool IsTweening(object target) => System.IsTweening(target);

    /// <summary>The tween system of <paramref name="world"/>, or of the current world.</summary>
    internal static TweenSystem SystemOf(World? world) =>
        (world ?? World.Current ?? throw new InvalidOperationException("No world is running, so a tween cannot start.")).GetSystem<TweenSystem>();

    internal static float AddFloat(float a, float b) => a + b;
    internal static Color AddColor(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    internal static float LerpFloat(float a, float b, float t) => a + (b - a) * t;
    internal static int LerpInt(int a, int b, float t) => (int)MathF.Round(a + (b - a) * t);
    internal static Vector2 LerpVector2(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    internal static Vector3 LerpVector3(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}
