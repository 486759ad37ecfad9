namespace Rescue.Game.Characters;

/// <summary>What the gunman is doing; each value is one bool of his animator.</summary>
public enum PistolEnemyAnimation
{
    Idle = 0,
    ShootLeft = 1,
    ShootRight = 2,
}
