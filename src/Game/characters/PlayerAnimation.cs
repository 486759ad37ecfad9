namespace Rescue.Game.Characters;

/// <summary>What the hero is doing; each value but <see cref="Idle"/> is one bool of its animator.</summary>
public enum PlayerAnimation
{
    Idle = 0,
    Run = 1,
    Fall = 2,
    Landing = 3,
    Happy = 4,
    JumpUp = 5,
    JumpDown = 6,
    Waving = 7,
    ConnectingRope = 8,
}
