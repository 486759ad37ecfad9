namespace Rescue.Engine.Effects;

/// <summary>A value of a curve at a point of its 0-to-1 span.</summary>
public sealed class CurveKey
{
    public float Time { get; set; }
    public float Value { get; set; }
}
