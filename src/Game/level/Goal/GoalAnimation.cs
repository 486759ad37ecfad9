namespace Rescue.Game.Level;

/// <summary>What the goal character is doing; each value but <see cref="Idle"/> is one bool of its animator.</summary>
public enum GoalAnimation
{
    Idle = 0,
    Fall = 1,
    Landing = 2,
    Happy = 3,
    ConnectingRope = 4,
}
