using Rescue.Engine.Animation;
using Rescue.Engine.Core;

namespace Rescue.Game.Characters;

/// <summary>On entering its state, clears the animator's bool <c>m_boolName</c>: a flag that only starts a
/// state is spent once the state plays.</summary>
public sealed class AnimationSetBool : StateBehaviour
{
    [FromContent] string m_boolName = "";

    public override void OnStateEntered(Animator animator, AnimatorState state) => animator.SetBool(m_boolName, false);
}
