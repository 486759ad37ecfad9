using Rescue.Engine.Core;
using Rescue.Game.Core;
using Rescue.Game.Level;

namespace Rescue.Game.Characters;

/// <summary>Kills the character a touched collider belongs to, found on the collider's object or one of its parents.</summary>
public static class Victims
{
    public static void KillHero(SceneObject touched) => touched.GetComponentInParent<PlayerController>()?.Death();

    public static void KillGoal(SceneObject touched) => touched.GetComponentInParent<GoalController>()?.Death();

    /// <summary>A gunman or a thug, told apart by the touched object's tag; any other tag is left alone.</summary>
    public static void KillEnemy(SceneObject touched)
    {
        if (touched.CompareTag(TagName.PISTOL_ENEMY)) touched.GetComponentInParent<PistolEnemyController>()?.Death();
        else if (touched.CompareTag(TagName.BAT_ENEMY)) touched.GetComponentInParent<BatEnemyController>()?.Death();
    }
}
