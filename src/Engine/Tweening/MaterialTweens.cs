using Rescue.Engine.Rendering;

namespace Rescue.Engine.Tweening;

/// <summary>Tween shortcuts on a material's colour; the material is the tween's target.</summary>
public static class MaterialTweens
{
    public static Tweener<Color> ColorTo(this Material material, Color end, float duration) =>
        Tweens.To(() => material.Color, c => material.Color = c, end, duration).BindTo(material);

    /// <summary>Fades the alpha alone; the colour channels keep whatever they are meanwhile.</summary>
    public static Tweener<float> AlphaTo(this Material material, float end, float duration) =>
        Tweens.ToAlpha(() => material.Color, c => material.Color = c, end, duration).BindTo(material);

    /// <summary>As <see cref="AlphaTo"/>, but not started: made ahead (when a level loads), it is started later with
    /// <see cref="TweenSystem.Add{T}"/>, which then allocates nothing. A tween runs once; a second start throws.</summary>
    public static Tweener<float> AlphaTween(this Material material, float end, float duration) =>
        Tweens.NewAlphaTweener(() => material.Color, c => material.Color = c, end, duration).BindTo(material);
}
