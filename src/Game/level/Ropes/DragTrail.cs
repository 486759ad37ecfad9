/*
 * Each frame polls the input manager, moves this object to the touch while pressed, then switches
 * the trail renderer to match.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Effects;
using Rescue.Engine.Rendering;
using Rescue.Game.Services;

namespace Rescue.Game.Level;

/// <summary>A trail that follows the finger while it is down, drawn in front of the level at z = -<c>_trailDepthOffset</c>.</summary>
public sealed class DragTrail : Component
{
    [FromContent] bool _showDragTrail = true;
    [FromContent] float _trailDepthOffset = 3f;
    TrailRenderer? _renderer;

    protected override void OnCreated() => _renderer = GetComponent<TrailRenderer>();

    protected override void Update()
    {
        if (!_showDragTrail) return;
        bool pressed = InputManager.Instance is { _isPressed: true };
        if (pressed && Camera.Main(World) is { } camera)
        {
            var touch = InputManager.Instance!._currentTouchPos;
            // The third value is depth from the camera: with it at z = -10 and an offset of 3, 10
            // - 3 = 7 lands on z = -3.
            Transform.Position = camera.ScreenToWorldPoint(new Vector3(touch.X, touch.Y, -camera.Transform.Position.Z - _trailDepthOffset));
        }
        // Release only stops the drawing; the object keeps its last position.
        if (_renderer is not null) _renderer.Enabled = pressed;
    }
}
