using Rescue.Engine.Core;
using Rescue.Game.Core;
using Rescue.Game.Level;

namespace Rescue.Game.Characters;

/// <summary>Kills the character a touched collider belongs to, found on the collider's object or one of its parents.</summary>
public static class Victims
{
    /// <summary>True when <paramref name="touched"/> is on a layer whose characters a hazard kills by calling them:
    /// the hero, the goal, the gunman and the thug. Animals die of hazards by their own rule.</summary>
    public static bool IsKillable(SceneObject touched) =>
        touched.Layer is LayerNo.PLAYER or LayerNo.GOAL or LayerNo.ENEMY;

    /// <summary>A hazard's kill: the hero, the goal, or a gunman or a thug by tag, as the touched object's layer says;
    /// anything else is left alone.</summary>
    public static void Kill(SceneObject touched)
    {
        switch (touched.Layer)
        {
            case LayerNo.PLAYER: KillHero(touched); break;
            case LayerNo.GOAL: KillGoal(touched); break;
            case LayerNo.ENEMY: KillEnemy(touched); break;
        }
    }

    public static void KillHero(SceneObject touched) => touched.GetComponentUp<PlayerController>()?.Death();

    public static void KillGoal(SceneObject touched) => touched.GetComponentUp<GoalController>()?.Death();

    /// <summary>A gunman or a thug, told apart by the touched object's tag; any other tag is left alone.</summary>
    public static void KillEnemy(SceneObject touched)
    {
        if (touched.CompareTag(TagName.PISTOL_ENEMY)) touched.GetComponentUp<PistolEnemyController>()?.Death();
        else if (touched.CompareTag(TagName.BAT_ENEMY)) touched.GetComponentUp<BatEnemyController>()?.Death();
    }
}
