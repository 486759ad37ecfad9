using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Game.Core;

namespace Rescue.Game.Characters;

/// <summary>The gunman's and the thug's ground probe: a ball dropped from just above the feet.</summary>
public static class EnemyGround
{
    const float Lift = 0.8f;
    const float Radius = 0.6f;
    const int Mask = LayerMaskNo.PIN | LayerMaskNo.ENVIRONMENT;

    public static bool Probe(PhysicsWorld physics, Vector3 feet, float reach, out RayHit hit) =>
        physics.SphereCast(feet + Vector3.UnitY * Lift, Radius, -Vector3.UnitY, out hit, reach, Mask);
}
