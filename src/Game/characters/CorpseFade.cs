using System.Collections;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Timing;
using Rescue.Engine.Tweening;
using Rescue.Game.Core;
using Rescue.Game.Services;

namespace Rescue.Game.Characters;

/// <summary>How a dead animal or enemy leaves the level: it drops onto the dead layer, lies there a moment,
/// fades out and, for most, is switched off. Made with the character, when its level loads: the transparent
/// copies of the materials its meshes share and their fades are ready then, so a death copies nothing.</summary>
public sealed class CorpseFade
{
    /// <summary>While a corpse is still on its living layer it can go on killing what it touches.</summary>
    public const float DeadLayerDelay = 0.1f;
    /// <summary>How long the corpse lies in view before it starts to fade.</summary>
    public const float LieStill = 1.2f;
    public const float FadeDuration = 1f;

    readonly SceneObject _body;
    readonly List<MeshRenderer> _renderers = [];
    readonly List<FadingCopy> _copies = [];
    int _fadeOuts;

    /// <summary>A shared material's transparent copy and its fade. A character may die several times before its corpse
    /// leaves its layer, and each death fades it again: the fade starts over from where the last one got to.</summary>
    sealed class FadingCopy(Material shared, Material fading)
    {
        public Material Shared { get; } = shared;
        public Material Fading { get; } = fading;
        public Tweener<float> Fade { get; } = fading.AlphaTween(0f, FadeDuration).WithEase(Ease.Linear);
        public int Fades { get; set; }
        /// <summary>The fade-out that last started a fade of this copy: the meshes sharing it share that fade.</summary>
        public int LastFadeOut { get; set; }
    }

    public CorpseFade(SceneObject body)
    {
        _body = body;
        body.GetComponentsDown(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            if (renderer.OwnsMaterial || Find(renderer.Material) is not null) continue;
            var fading = renderer.Material.Clone();
            // Switched once now, so the copy's tables already hold every entry a death writes into them.
            MakeTransparent(fading);
            _copies.Add(new FadingCopy(renderer.Material, fading));
        }
        _renderers.Clear();
    }

    /// <summary>The whole way out. <paramref name="moveToDeadLayer"/> puts the corpse on the dead layer after
    /// <see cref="DeadLayerDelay"/> (a character that goes there at once passes false); without
    /// <paramref name="deactivate"/> the faded corpse stays in the level, fully transparent.</summary>
    public IEnumerator Vanish(bool moveToDeadLayer, bool deactivate)
    {
        if (moveToDeadLayer)
        {
            yield return Wait.Seconds(DeadLayerDelay);
            _body.SetLayerRecursively(LayerNo.DEAD);
        }
        yield return Wait.Seconds(LieStill);
        int faded = FadeOut();
        if (!deactivate) yield break;
        // The corpse is switched off a second per faded part later: the more parts, the longer it lingers, faded.
        yield return faded > 0 ? Wait.Seconds(faded) : null;
        _body.Active = false;
    }

    /// <summary>Switches every shown mesh of the body to a transparent material and fades it out; the number of meshes.
    /// Meshes that shared a material share its transparent copy, so a corpse of twenty parts in four colours fades four
    /// copies instead of twenty; a mesh with a material of its own fades that one. The copy takes the shared material
    /// as it is at the death; a material the mesh was given after the level loaded is copied then.</summary>
    public int FadeOut()
    {
        _fadeOuts++;
        _body.GetComponentsDown(_renderers);
        foreach (var renderer in _renderers)
        {
            if (renderer.OwnsMaterial)
            {
                MakeTransparent(renderer.Material);
                renderer.Material.AlphaTo(0f, FadeDuration).WithEase(Ease.Linear);
                continue;
            }
            var shared = renderer.Material;
            if (FadingOf(shared) is { } fadingAgain)
            {
                if (fadingAgain.LastFadeOut != _fadeOuts) FadeAgain(fadingAgain);
                fadingAgain.LastFadeOut = _fadeOuts;
                continue;
            }
            var copy = Find(shared);
            // A mesh that shows the shared material still, after an earlier fade of its copy, was hidden then: it fades now.
            if (copy is null || (copy.Fades > 0 && copy.LastFadeOut != _fadeOuts))
            {
                var fading = shared.Clone();
                MakeTransparent(fading);
                copy = new FadingCopy(shared, fading);
                _copies.Add(copy);
            }
            if (copy.Fades == 0)
            {
                copy.Fades = 1;
                copy.LastFadeOut = _fadeOuts;
                copy.Fading.CopyFrom(shared);
                MakeTransparent(copy.Fading);
                Tweens.System.Add(copy.Fade);
            }
            renderer.Material = copy.Fading;
        }
        int count = _renderers.Count;
        _renderers.Clear();
        return count;
    }

    /// <summary>Meshes already showing a fading copy: the fade starts over from the alpha the copy has now, as a fresh copy
    /// of it would. A copy already faded out stays so.</summary>
    static void FadeAgain(FadingCopy copy)
    {
        MakeTransparent(copy.Fading);
        copy.Fades++;
        copy.Fade.Replay();
    }

    FadingCopy? FadingOf(Material material)
    {
        foreach (var copy in _copies)
            if (copy.Fading == material) return copy;
        return null;
    }

    /// <summary>The latest copy of <paramref name="shared"/>.</summary>
    FadingCopy? Find(Material shared)
    {
        for (int i = _copies.Count - 1; i >= 0; i--)
            if (_copies[i].Shared == shared) return _copies[i];
        return null;
    }

    static void MakeTransparent(Material material)
    {
        material.Shader = Material.StandardShader;
        material.ChangeRenderMode(MaterialExtensions.RenderMode.Fade);
    }
}
