namespace Rescue.Engine.Tweening;

public enum TurnPath
{
    /// <summary>The shortest way between the two orientations.</summary>
    Shortest,

    /// <summary>Each Euler angle runs from its reading to the given value, so (0, 360, 0) is one whole turn.</summary>
    FullTurn,
}
