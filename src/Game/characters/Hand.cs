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

#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    [FromContent] HandSide m_side;
#pragma warning restore IDE1006

    public HandSide GetHandSide => m_side;
}
