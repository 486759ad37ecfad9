namespace Rescue.Engine.Effects;

/// <summary>A number picked anew for each particle between <see cref="Min"/> and <see cref="Max"/>;
/// written {"Min": 1, "Max": 2}. Equal ends give a constant.</summary>
public struct ValueRange
{
    public ValueRange(float value) : this(value, value) { }

    public ValueRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; set; }
    public float Max { get; set; }

    internal readonly float Pick(Core.RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
