using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tweening;
using Rescue.Game.Services;

namespace Rescue.Game.Level;

/// <summary>
/// The bang of an explosion template: the sound, a short roll of the camera, a flash that swells and fades, and the
/// effect's own removal once its smoke has cleared. The particles of the template play by themselves.
/// </summary>
public sealed class ExplosionEffect : Component
{
    [FromContent] SceneObject? _flash;
    [FromContent] float _flashSize = 8f;
    [FromContent] float _flashSeconds = 0.3f;
    [FromContent] float _lifetime = 2.5f;
    // The flash's swell and fades, made with a copy made ahead (see Prepare), so the bang makes none.
    Tweener<System.Numerics.Vector3>? _swell;
    readonly List<Tweener<float>> _fades = [];

    /// <summary>Makes the flash's own materials and its tweens now, for a copy made ahead (when its level loads), so
    /// that the bang copies and makes nothing. An effect not prepared makes them when it starts.</summary>
    public void Prepare()
    {
        if (_flash is null || _swell is not null) return;
        _swell = _flash.Transform.ScaleTween(new System.Numerics.Vector3(_flashSize), _flashSeconds).WithEase(Ease.OutQuad);
        // The copy is still switched off; the renderers it will show are those switched on themselves.
        foreach (var renderer in _flash.GetComponentsDown<MeshRenderer>(includeInactive: true))
            if (renderer.Enabled && renderer.SceneObject.Active) _fades.Add(renderer.InstanceMaterial().AlphaTween(0f, _flashSeconds).WithEase(Ease.InQuad));
    }

    protected override void Start()
    {
        AudioMrg.instance?.PlaySound(AudioClipPath.explosion);
        if (Camera.Main(World) is { } camera)
            (camera.GetComponent<CameraShake>() ?? camera.SceneObject.AddComponent<CameraShake>()).Begin();
        if (_flash is not null)
        {
            var flash = _flash.Transform;
            flash.LocalScale = System.Numerics.Vector3.One * (_flashSize * 0.3f);
            if (_swell is not null)
            {
                var tweens = World.GetSystem<TweenSystem>();
                tweens.Add(_swell);
                foreach (var fade in _fades) tweens.Add(fade);
            }
            else
            {
                flash.ScaleTo(_flashSize, _flashSeconds).WithEase(Ease.OutQuad);
                foreach (var renderer in _flash.GetComponentsDown<MeshRenderer>())
                    renderer.InstanceMaterial().AlphaTo(0f, _flashSeconds).WithEase(Ease.InQuad);
            }
        }
        World.Destroy(SceneObject, _lifetime);
    }
}
