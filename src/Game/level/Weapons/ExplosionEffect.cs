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

    protected override void Start()
    {
        AudioMrg.instance?.PlaySound(AudioClipPath.explosion);
        if (Camera.Main(World) is { } camera)
            (camera.GetComponent<CameraShake>() ?? camera.SceneObject.AddComponent<CameraShake>()).Begin();
        if (_flash is not null)
        {
            var flash = _flash.Transform;
            flash.LocalScale = System.Numerics.Vector3.One * (_flashSize * 0.3f);
            flash.ScaleTo(_flashSize, _flashSeconds).WithEase(Ease.OutQuad);
            foreach (var renderer in _flash.GetComponentsDown<MeshRenderer>())
                renderer.InstanceMaterial().AlphaTo(0f, _flashSeconds).WithEase(Ease.InQuad);
        }
        World.Destroy(SceneObject, _lifetime);
    }
}
