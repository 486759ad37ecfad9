/*
 * Sets all the render state that has to change together when a material changes its mode.
 * ChangeRenderMode picks one row of settings for the mode, and Apply writes that row to the
 * material. Each switch writes the full set, so the result does not depend on the mode the
 * material had before.
 */
using Rescue.Engine.Rendering;

namespace Rescue.Game.Services;

/// <summary>Switches a standard-shader material between its four render modes.</summary>
public static class MaterialExtensions
{
    public enum RenderMode
    {
        Opaque = 0,
        Cutout = 1,
        Fade = 2,
        Transparent = 3,
    }

    // Blend factors as the renderer reads them.
    const int BlendOne = 1;
    const int BlendZero = 0;
    const int BlendSourceAlpha = 5;
    const int BlendOneMinusSourceAlpha = 10;

    const string AlphaTest = "_ALPHATEST_ON";
    const string AlphaBlend = "_ALPHABLEND_ON";
    const string AlphaPremultiply = "_ALPHAPREMULTIPLY_ON";

    /// <summary>Writes the mode's blend factors, depth writes, keyword, "RenderType" tag and queue. Dying
    /// characters switch to <see cref="RenderMode.Fade"/> so an alpha tween can fade them out.</summary>
    public static void ChangeRenderMode(this Material material, RenderMode mode)
    {
        material.SetFloat("_Mode", (int)mode);
        switch (mode)
        {
            case RenderMode.Opaque:
                Apply(material, "", BlendOne, BlendZero, zWrite: 1, keyword: null, queue: -1);
                break;
            case RenderMode.Cutout:
                Apply(material, "TransparentCutout", BlendOne, BlendZero, zWrite: 1, AlphaTest, queue: 2450);
                break;
            case RenderMode.Fade:
                // Fade scales the source by its alpha, so the whole surface vanishes as alpha
                // reaches 0: at 0.25 a pixel is a quarter source and three quarters background.
                Apply(material, "Transparent", BlendSourceAlpha, BlendOneMinusSourceAlpha, zWrite: 0, AlphaBlend, queue: 3000);
                break;
            case RenderMode.Transparent:
                // The source is added at full strength here, so its colour must already be
                // multiplied by alpha; only the background is scaled by one minus alpha.
                Apply(material, "Transparent", BlendOne, BlendOneMinusSourceAlpha, zWrite: 0, AlphaPremultiply, queue: 3000);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Render modes are Opaque, Cutout, Fade and Transparent.");
        }
    }

    static void Apply(Material material, string renderType, int sourceBlend, int destinationBlend, int zWrite, string? keyword, int queue)
    {
        material.SetOverrideTag("RenderType", renderType);
        material.SetInt("_SrcBlend", sourceBlend);
        material.SetInt("_DstBlend", destinationBlend);
        material.SetInt("_ZWrite", zWrite);
        // Turns off the keywords of the other modes as well, so none lingers from an earlier
        // switch. A null keyword matches none of them, which leaves all three off for Opaque.
        foreach (var k in (string[])[AlphaTest, AlphaBlend, AlphaPremultiply])
        {
            if (k == keyword) material.EnableKeyword(k);
            else material.DisableKeyword(k);
        }
        material.RenderQueue = queue;
    }
}
