namespace Rescue.Game.Level;

/// <summary>The chest's one animation, fired as the animator trigger "Open".</summary>
public enum ChestAnimation
{
    Open = 0,
}
