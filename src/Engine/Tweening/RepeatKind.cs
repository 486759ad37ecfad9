namespace Rescue.Engine.Tweening;

public enum RepeatKind
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops alternate forwards and backwards.</summary>
    BackAndForth,
}
