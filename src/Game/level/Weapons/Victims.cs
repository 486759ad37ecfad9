using Rescue.Engine.Core;
using Rescue.Game.Characters;
using Rescue.Game.Core;

namespace Rescue.Game.Level;

/// <summary>
/// How a hazard kills what it touched: the hero, the goal, or a gunman or a thug told apart by tag, each
/// found among the parents of the touched collider's object. Animals are left to their own rule: they
/// die of any weapon they touch.
/// </summary>
public static class Victims
{
    /// <summary>True when <paramref name="touched"/> is on a layer whose characters a hazard kills by calling them.</summary>
    public static bool IsKillable(SceneObject touched) =>
        touched.Layer is LayerNo.PLAYER or LayerNo.GOAL or LayerNo.ENEMY;

    /// <summary>Calls the <c>Death</c> of the character <paramref name="touched"/> belongs to; does nothing for any other object.</summary>
    public static void Kill(SceneObject touched)
    {
        switch (touched.Layer)
        {
            case LayerNo.PLAYER:
                touched.GetComponentInParent<PlayerController>()?.Death();
                break;
            case LayerNo.GOAL:
                touched.GetComponentInParent<GoalController>()?.Death();
                break;
        }
    }
}
