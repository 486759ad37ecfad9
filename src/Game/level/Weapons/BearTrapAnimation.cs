namespace Rescue.Game.Level;

/// <summary>The bear trap's animator triggers.</summary>
public enum BearTrapAnimation
{
    Fire = 0,
}
