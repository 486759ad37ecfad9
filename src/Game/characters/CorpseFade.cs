using System.Collections;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Timing;
using Rescue.Engine.Tweening;
using Rescue.Game.Core;
using Rescue.Game.Services;

namespace Rescue.Game.Characters;

/// <summary>How a dead animal or enemy leaves the level: it drops onto the dead layer, lies there a moment,
/// fades out and, for most, is switched off.</summary>
public static class CorpseFade
{
    /// <summary>While a corpse is still on its living layer it can go on killing what it touches.</summary>
    public const float DeadLayerDelay = 0.1f;
    /// <summary>How long the corpse lies in view before it starts to fade.</summary>
    public const float LieStill = 1.2f;
    public const float FadeDuration = 1f;

    /// <summary>The whole way out. <paramref name="moveToDeadLayer"/> puts the corpse on the dead layer after
    /// <see cref="DeadLayerDelay"/> (a character that goes there at once passes false); without
    /// <paramref name="deactivate"/> the faded corpse stays in the level, fully transparent.</summary>
    public static IEnumerator Vanish(SceneObject body, bool moveToDeadLayer, bool deactivate)
    {
        if (moveToDeadLayer)
        {
            yield return Wait.Seconds(DeadLayerDelay);
            body.SetLayerRecursively(LayerNo.DEAD);
        }
        yield return Wait.Seconds(LieStill);
        int faded = FadeOut(body);
        if (!deactivate) yield break;
        // The corpse is switched off a second per faded part later: the more parts, the longer it lingers, faded.
        yield return faded > 0 ? Wait.Seconds(faded) : null;
        body.Active = false;
    }

    /// <summary>Switches every shown mesh of the body to a transparent material and fades it out; the number of meshes.
    /// Meshes that shared a material share its transparent copy, so a corpse of twenty parts in four colours makes four
    /// copies and four fades instead of twenty; a mesh with a material of its own fades that one.</summary>
    public static int FadeOut(SceneObject body)
    {
        var renderers = body.GetComponentsDown<MeshRenderer>();
        var copies = new List<(Material Shared, Material Fading)>();
        foreach (var renderer in renderers)
        {
            if (renderer.OwnsMaterial)
            {
                Fade(renderer.Material);
                continue;
            }
            var shared = renderer.Material;
            Material? fading = null;
            foreach (var (source, copy) in copies)
                if (source == shared) { fading = copy; break; }
            if (fading is null)
            {
                fading = shared.Clone();
                Fade(fading);
                copies.Add((shared, fading));
            }
            renderer.Material = fading;
        }
        return renderers.Count;
    }

    static void Fade(Material material)
    {
        material.Shader = Material.StandardShader;
        material.ChangeRenderMode(MaterialExtensions.RenderMode.Fade);
        material.AlphaTo(0f, FadeDuration).WithEase(Ease.Linear);
    }
}
