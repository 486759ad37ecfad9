using System.Numerics;
using Rescue.Engine.Rendering;
using Rescue.Engine.UI;

namespace Rescue.Engine.Tweening;

/// <summary>Tween shortcuts on UI: the colour and alpha of images and texts, the opacity of group
/// faders, and the anchored position and scale of rectangles. Each dies with its object.</summary>
public static class UiTweens
{
    public static Tweener<Color> ColorTo(this Graphic graphic, Color end, float duration) =>
        Tweens.StartOn(graphic, Tweens.NewTweener(() => graphic.Color, c => graphic.Color = c, end, duration));

    /// <summary>Fades the alpha alone; the colour channels keep whatever they are meanwhile.</summary>
    public static Tweener<float> AlphaTo(this Graphic graphic, float end, float duration) =>
        Tweens.StartOn(graphic, Tweens.NewAlphaTweener(() => graphic.Color, c => graphic.Color = c, end, duration));

    public static Tweener<float> AlphaTo(this GroupFader group, float end, float duration) =>
        Tweens.StartOn(group, Tweens.NewTweener(() => group.Alpha, a => group.Alpha = a, end, duration));

    public static Tweener<Vector2> OffsetTo(this UiRect rect, Vector2 end, float duration) =>
        Tweens.StartOn(rect, Tweens.NewTweener(() => rect.Offset, p => rect.Offset = p, end, duration));

    public static Tweener<float> OffsetXTo(this UiRect rect, float x, float duration) =>
        Tweens.StartOn(rect, Tweens.NewTweener(() => rect.Offset.X, v => rect.Offset = rect.Offset with { X = v }, x, duration));

    public static Tweener<float> OffsetYTo(this UiRect rect, float y, float duration) =>
        Tweens.StartOn(rect, Tweens.NewTweener(() => rect.Offset.Y, v => rect.Offset = rect.Offset with { Y = v }, y, duration));

    /// <summary>Scales the rectangle's transform; the tween's target is that transform.</summary>
    public static Tweener<Vector3> ScaleTo(this UiRect rect, Vector3 end, float duration) => rect.Transform.ScaleTo(end, duration);

    public static Tweener<Vector3> ScaleTo(this UiRect rect, float end, float duration) => rect.Transform.ScaleTo(end, duration);
}
