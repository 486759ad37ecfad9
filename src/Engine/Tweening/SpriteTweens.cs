using Rescue.Engine.Rendering;

namespace Rescue.Engine.Tweening;

/// <summary>Tween shortcuts on a sprite renderer's colour; the renderer is the target, so the tween dies with its object.</summary>
public static class SpriteTweens
{
    public static Tweener<Color> ColorTo(this SpriteRenderer sprite, Color end, float duration) =>
        Tweens.StartOn(sprite, Tweens.NewTweener(() => sprite.Color, c => sprite.Color = c, end, duration));

    /// <summary>Fades the alpha alone; the colour channels keep whatever they are meanwhile.</summary>
    public static Tweener<float> AlphaTo(this SpriteRenderer sprite, float end, float duration) =>
        Tweens.StartOn(sprite, Tweens.NewAlphaTweener(() => sprite.Color, c => sprite.Color = c, end, duration));
}
