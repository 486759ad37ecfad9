namespace Rescue.Game.Characters;

/// <summary>The two looks of the hero.</summary>
public enum PlayerModelType
{
    Stickman = 0,
    Boy = 1,
}
