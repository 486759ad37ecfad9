using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Game.Services;

/// <summary>Keeps a second camera (the one the UI effects are drawn with) framed like the main camera.</summary>
public sealed class UICameraController : Component
{
    Camera? _camera;

    protected override void Start() => _camera = GetComponent<Camera>();

    protected override void Update()
    {
        if (_camera is null || Camera.Main(World) is not { } main || main == _camera) return;
        _camera.FieldOfView = main.FieldOfView;
        _camera.HalfHeight = main.HalfHeight;
    }
}
