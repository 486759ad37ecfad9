using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.UI;

namespace Rescue.Engine.Tweening;

/// <summary>Tween shortcuts on UI: the colour and alpha of images and texts, the opacity of group
/// faders, and the anchored position and scale of rectangles. Each dies with its object.</summary>
public static class UiTweens
{
    public static Tweener<Color> ColorTo(this Graphic graphic, Color end, float duration) =>
        Start(graphic, new Tweener<Color>(() => graphic.Color, c => graphic.Color = c, end, duration, Color.LerpUnclamped, Tweens.AddColor));

    /// <summary>Fades the alpha alone; the colour channels keep whatever they are meanwhile.</summary>
    public static Tweener<float> AlphaTo(this Graphic graphic, float end, float duration) =>
        Start(graphic, new Tweener<float>(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), end, duration, Tweens.LerpFloat, Tweens.AddFloat));

    public static Tweener<float> AlphaTo(this CanvasGroup group, float end, float duration) =>
        Start(group, new Tweener<float>(() => group.Alpha, a => group.Alpha = a, end, duration, Tweens.LerpFloat, Tweens.AddFloat));

    public static Tweener<Vector2> AnchoredPositionTo(this RectTransform rect, Vector2 end, float duration) =>
        Start(rect, new Tweener<Vector2>(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, duration, Tweens.LerpVector2, static (a, b) => a + b));

    public static Tweener<float> AnchoredPositionXTo(this RectTransform rect, float x, float duration) =>
        Start(rect, new Tweener<float>(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration, Tweens.LerpFloat, Tweens.AddFloat));

    public static Tweener<float> AnchoredPositionYTo(this RectTransform rect, float y, float duration) =>
        Start(rect, new Tweener<float>(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration, Tweens.LerpFloat, Tweens.AddFloat));

    /// <summary>Scales the rectangle's transform; the tween's target is that transform.</summary>
    public static Tweener<Vector3> ScaleTo(this RectTransform rect, Vector3 end, float duration) => rect.Transform.ScaleTo(end, duration);

    public static Tweener<Vector3> ScaleTo(this RectTransform rect, float end, float duration) => rect.Transform.ScaleTo(end, duration);

    static T Start<T>(Component target, T tween) where T : Tween
    {
        tween.Target = target;
        return Tweens.SystemOf(target.SceneObject.World).Add(tween);
    }
}
