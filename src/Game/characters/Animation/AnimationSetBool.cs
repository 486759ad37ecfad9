using Rescue.Engine.Animation;
using Rescue.Engine.Core;

namespace Rescue.Game.Characters;

/// <summary>On entering its state, clears the animator's bool <c>m_boolName</c>: a flag that only starts a
/// state is spent once the state plays.</summary>
public sealed class AnimationSetBool : StateBehaviour
{
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    [FromContent] string m_boolName = "";
#pragma warning restore IDE1006

    public override void OnStateEntered(Animator animator, AnimatorState state) => animator.SetBool(m_boolName, false);
}
