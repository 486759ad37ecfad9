using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Rendering;

namespace Rescue.Game.Level;

/// <summary>Draws the cannon's line of sight as a faint beam from the barrel to the first pin, wall or character it
/// meets, so the player sees what the cannon covers and what a pin shields.</summary>
public sealed class CannonSight : Component
{
    [FromContent] CannonController? _cannon;
    LineRenderer? _line;

    protected override void OnCreated() => _line = GetComponent<LineRenderer>();

    protected override void AfterFrame()
    {
        if (_line is null || _cannon?.CannonBody is not { } body) return;
        var barrel = body.Transform;
        float length = _cannon.SearchRayDis;
        if (World.GetSystem<PhysicsWorld>().Raycast(barrel.Position, barrel.Forward, out var hit, length, CannonController.SearchMask))
            length = hit.Distance;
        // Drawn just in front of the plane so the level's pieces do not hide it.
        var front = new Vector3(0, 0, -0.6f);
        while (_line.Positions.Count < 2) _line.Positions.Add(Vector3.Zero);
        _line.SetPosition(0, barrel.Position + front);
        _line.SetPosition(1, barrel.Position + barrel.Forward * length + front);
    }
}
