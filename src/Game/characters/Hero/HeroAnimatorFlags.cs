using Rescue.Engine.Animation;

namespace Rescue.Game.Characters;

/// <summary>The hero's animator flags: one boolean for each animation but the idle, which is all of them off.</summary>
public static class HeroAnimatorFlags
{
    public const string Running = "Running";
    public const string Falling = "Falling";
    public const string Landing = "Landing";
    public const string Happy = "Happy";
    public const string JumpUp = "JumpUp";
    public const string JumpDown = "JumpDown";
    public const string Waving = "Waving";
    public const string ConnectingRope = "ConnectingRope";

    /// <summary>Sets the flag of <paramref name="animation"/> and clears the seven others; <see cref="PlayerAnimation.Idle"/> clears all eight.</summary>
    public static void Set(Animator animator, PlayerAnimation animation)
    {
        animator.SetBool(Running, animation == PlayerAnimation.Run);
        animator.SetBool(Falling, animation == PlayerAnimation.Fall);
        animator.SetBool(Landing, animation == PlayerAnimation.Landing);
        animator.SetBool(Happy, animation == PlayerAnimation.Happy);
        animator.SetBool(JumpUp, animation == PlayerAnimation.JumpUp);
        animator.SetBool(JumpDown, animation == PlayerAnimation.JumpDown);
        animator.SetBool(Waving, animation == PlayerAnimation.Waving);
        animator.SetBool(ConnectingRope, animation == PlayerAnimation.ConnectingRope);
    }
}
