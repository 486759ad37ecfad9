namespace Rescue.Engine.Tweening;

/// <summary>The one axis a look-at tween may turn about, or none to turn freely.</summary>
public enum TurnAxis
{
    Free,
    X,
    Y,
    Z,
}
