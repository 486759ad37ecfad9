using Rescue.Engine.Rendering;

namespace Rescue.Engine.Effects;

/// <summary>A colour along a 0-to-1 span, blended straight between keys and held outside them. A gradient
/// without keys is white everywhere, so it leaves the colour it multiplies alone.</summary>
public sealed class Gradient
{
    public List<GradientKey> Keys { get; set; } = [];

    public Color Evaluate(float t)
    {
        var keys = Keys;
        if (keys.Count == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Count; i++)
        {
            var next = keys[i];
            if (t > next.Time) continue;
            var previous = keys[i - 1];
            float span = next.Time - previous.Time;
            return span <= 0f ? next.Color : Color.LerpUnclamped(previous.Color, next.Color, (t - previous.Time) / span);
        }
        return keys[^1].Color;
    }
}
