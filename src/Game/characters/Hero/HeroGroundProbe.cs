using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Game.Core;
using Rescue.Game.Level;

namespace Rescue.Game.Characters;

/// <summary>
/// What the hero stands on: a sphere swept down from just above his feet finds the ground, a pin, a pipe
/// or a trampoline; a slope under him switches on the slope's stronger pull.
/// </summary>
internal sealed class HeroGroundProbe
{
    const float ProbeLift = 1.3f;
    const float ProbeRadius = 1f;
    public const string PipeLayerName = "Pipe";

    readonly int _pipeLayer;
    readonly int _groundMask;

    public HeroGroundProbe(World world)
    {
        _pipeLayer = world.Layers.IndexOf(PipeLayerName);
        _groundMask = LayerMaskNo.PIN | LayerMaskNo.ENVIRONMENT | LayerMaskNo.TRAMPOLINE | LayerMaskNo.PIN_WALKABLE_AREA
                      | (_pipeLayer >= 0 ? 1 << _pipeLayer : 0);
    }

    public bool OnPin { get; private set; }
    public bool OnPipe { get; private set; }
    public bool OnTrampoline { get; private set; }
    public bool OnGround { get; private set; }
    public bool OnSlope { get; private set; }

    /// <summary>Looks under the hero at <paramref name="feet"/>; false when nothing is within <paramref name="reach"/>.</summary>
    public bool Probe(World world, Vector3 feet, float reach, LocalGravity? gravity, float gravityOnSlope)
    {
        var origin = feet + Vector3.UnitY * ProbeLift;
        if (!world.GetSystem<PhysicsWorld>().SphereCast(origin, ProbeRadius, -Vector3.UnitY, out var hit, reach, _groundMask))
        {
            OnPin = OnPipe = OnTrampoline = OnGround = false;
            gravity?.ResetGravity();
            return false;
        }
        int layer = hit.SceneObject.Layer;
        OnPin = layer == LayerNo.PIN;
        OnPipe = layer == _pipeLayer;
        OnTrampoline = layer == LayerNo.TRAMPOLINE;
        OnGround = layer is LayerNo.ENVIRONMENT or LayerNo.PIN_WALKABLE_AREA;
        // Off the slope the strong pull stays until the hero is next in the air.
        OnSlope = Surface.IsSlope(hit.Transform);
        if (OnSlope && gravity is not null) gravity.Gravity = gravityOnSlope;
        return true;
    }
}
