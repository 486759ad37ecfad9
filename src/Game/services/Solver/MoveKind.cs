namespace Rescue.Game.Services.Solver;

/// <summary>What a player can do to a level: pull a pin, cut a rope, slide a movable pin to one of its ends.</summary>
public enum MoveKind
{
    Pull,
    Cut,
    Slide,
}
