using Rescue.Engine.Animation;
using Rescue.Engine.Core;

namespace Rescue.Game.Characters;

/// <summary>On entering its state, picks one of <c>_animCount</c> variants at random into the animator's
/// integer <c>_paramName</c>, so a character does not play the same idle or attack every time.</summary>
public sealed class RandomIntBehaviour : StateBehaviour
{
    [FromContent] int _animCount;
    [FromContent] string _paramName = "";

    public override void OnStateEntered(Animator animator, AnimatorState state) =>
        animator.SetInteger(_paramName, animator.World.Random.Range(0, _animCount));
}
