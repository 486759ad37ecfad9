namespace Rescue.Engine.Effects;

/// <summary>A number along a 0-to-1 span (a particle's life, a trail's length), straight between keys and
/// held outside them. A curve without keys is 1 everywhere, so it leaves what it multiplies alone.</summary>
public sealed class FloatCurve
{
    public List<CurveKey> Keys { get; set; } = [];

    public float Evaluate(float t)
    {
        var keys = Keys;
        if (keys.Count == 0) return 1f;
        if (t <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            var next = keys[i];
            if (t > next.Time) continue;
            var previous = keys[i - 1];
            float span = next.Time - previous.Time;
            return span <= 0f ? next.Value : previous.Value + (next.Value - previous.Value) * ((t - previous.Time) / span);
        }
        return keys[^1].Value;
    }
}
