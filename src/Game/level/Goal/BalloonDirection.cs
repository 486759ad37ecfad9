namespace Rescue.Game.Level;

/// <summary>Which side of the goal its speech balloon pops up on at the start of a level.</summary>
public enum BalloonDirection
{
    Left = 0,
    Right = 1,
}
