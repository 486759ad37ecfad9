using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Navigation;
using Rescue.Engine.Physics;
using Rescue.Game.Core;

namespace Rescue.Game.Characters;

/// <summary>
/// Where the hero walks: the nearest of the level's destinations that a path reaches with no pin across
/// it. A pipe or a trampoline once used is no destination any more.
/// </summary>
internal sealed class HeroDestinations
{
    /// <summary>How far to either side of a leg the pin must reach too: far less than a pin is thick, more than
    /// the rounding of a path corner that lies on a pin's face.</summary>
    const float TouchSkin = 0.05f;

    readonly NavPath _agentPath = new();
    readonly NavPath _queryPath = new();

    /// <summary>The nearest reachable destination from <paramref name="from"/>, or null when none can be reached.
    /// Of two at the same distance the one listed first is chosen.</summary>
    public SceneObject? Nearest(SceneObject?[] destinations, World world, NavAgent agent, Vector3 from)
    {
        SceneObject? choice = null;
        float choiceDistance = float.PositiveInfinity;
        foreach (var destination in destinations)
        {
            if (destination is null || destination.IsDestroyed || !CanReach(world, agent, from, destination.Transform)) continue;
            float distance = Vector3.Distance(from, destination.Transform.Position);
            if (choice is not null && distance >= choiceDistance) continue;
            choice = destination;
            choiceDistance = distance;
        }
        return choice;
    }

    /// <summary>Takes <paramref name="used"/> off the list; true when it was on it.</summary>
    public static bool Forget(SceneObject?[] destinations, SceneObject used)
    {
        bool found = false;
        for (int i = 0; i < destinations.Length; i++)
        {
            if (destinations[i] != used) continue;
            destinations[i] = null;
            found = true;
        }
        return found;
    }

    /// <summary>Whether a path leads to <paramref name="target"/> and no pin crosses a straight stretch of the agent's path.
    /// Two path queries per call, every frame for every destination: destination lists are kept short.</summary>
    bool CanReach(World world, NavAgent agent, Vector3 from, Transform target)
    {
        agent.CalculatePath(target.Position, _agentPath);
        world.GetSystem<NavigationSystem>().CalculatePath(from, target.Position, _queryPath);
        if (_agentPath.Status != NavPathStatus.Complete && _queryPath.Status != NavPathStatus.Complete) return false;

        var physics = world.GetSystem<PhysicsWorld>();
        var corners = _agentPath.Corners;
        for (int i = 0; i + 1 < corners.Count; i++)
            if (PinAcross(physics, corners[i], corners[i + 1])) return false;
        return true;
    }

    /// <summary>Whether a pin stands across the straight leg from <paramref name="from"/> to <paramref name="to"/>.
    /// A pin the leg only touches is not in the way: where the walk steps down off the tip of a floor pin, the leg
    /// runs down the pin's end face or ends on its corner, and rounding alone would decide, differently to the left
    /// and to the right, whether the ray meets it. So a pin the ray meets must also stand across the leg a skin to
    /// either side, as a gate pin across the way does.</summary>
    static bool PinAcross(PhysicsWorld physics, Vector3 from, Vector3 to)
    {
        var leg = to - from;
        float length = leg.Length();
        if (length <= 0f) return false;
        var direction = leg / length;
        if (!physics.Raycast(from, direction, out _, length, LayerMaskNo.PIN)) return false;
        var side = new Vector3(-direction.Y, direction.X, 0f) * TouchSkin;
        return physics.Raycast(from + side, direction, out _, length, LayerMaskNo.PIN)
            && physics.Raycast(from - side, direction, out _, length, LayerMaskNo.PIN);
    }
}
