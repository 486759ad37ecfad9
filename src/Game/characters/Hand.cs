using Rescue.Engine.Core;

namespace Rescue.Game.Characters;

/// <summary>Marks which of the hero's hands a bone is; a place to hold things, read by no rule of the game.</summary>
public sealed class Hand : Component
{
    public enum HandSide
    {
        Left = 0,
        Right = 1,
    }

    [FromContent] HandSide m_side;

    public HandSide GetHandSide => m_side;
}
