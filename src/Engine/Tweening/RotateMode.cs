namespace Rescue.Engine.Tweening;

public enum RotateMode
{
    /// <summary>The shortest way between the two orientations.</summary>
    Fast,

    /// <summary>Each Euler angle runs from its reading to the given value, so (0, 360, 0) is one whole turn.</summary>
    FullTurn,
}
