namespace Rescue.Game.UI;

/// <summary>The two kinds of skin; the numbers are fixed.</summary>
public enum SkinType
{
    Character = 0,
    Pin = 1,
}
