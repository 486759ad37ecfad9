namespace Rescue.Game.Characters;

/// <summary>What the thug with the bat is doing: running and walking are bools of his animator, the swing a trigger.</summary>
public enum BatEnemyAnimation
{
    Idle = 0,
    Run = 1,
    Walk = 2,
    Attack = 3,
}
