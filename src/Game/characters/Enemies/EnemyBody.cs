using Rescue.Engine.Animation;
using Rescue.Engine.Core;
using Rescue.Game.Services;

namespace Rescue.Game.Characters;

/// <summary>How the gunman and the thug die: a rag doll with solid colliders and the animator off. Unlike the
/// hero they stay on their own layer a moment longer; the fade moves them to the dead layer.</summary>
public static class EnemyBody
{
    public static void GoLimp(SceneObject enemy, SceneObject? rigRoot, Animator? animator)
    {
        rigRoot?.GetComponent<Ragdoll>()?.GoLimp(holdRoot: false);
        enemy.SetTriggerCollidersRecursively(false);
        if (animator is not null) animator.Enabled = false;
    }
}
