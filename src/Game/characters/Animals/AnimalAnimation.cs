namespace Rescue.Game.Characters;

/// <summary>What an animal is doing; every species' animator has the same parameters for it.</summary>
public enum AnimalAnimation
{
    Idle = 0,
    Run = 1,
    Walk = 2,
    Death = 3,
    Attack = 4,
}
