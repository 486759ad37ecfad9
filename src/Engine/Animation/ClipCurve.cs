using System.Numerics;

namespace Rescue.Engine.Animation;

/// <summary>
/// The key-framed values of one property of one bone. <see cref="Path"/> names the bone below the
/// animator's object ("Hips/Torso/Head"); an empty path is the animator's own object, which moves
/// only when root motion is on. Between keys the value runs straight; outside them it holds.
/// </summary>
public sealed class ClipCurve
{
    public string Path { get; set; } = "";
    public ClipProperty Property { get; set; }
    public List<Keyframe> Keys { get; set; } = [];

    public Vector3 Sample(float time)
    {
        var keys = Keys;
        if (keys.Count == 0) return Property == ClipProperty.LocalScale ? Vector3.One : Vector3.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            var next = keys[i];
            if (time > next.Time) continue;
            var previous = keys[i - 1];
            float span = next.Time - previous.Time;
            return span <= 0f ? next.Value : Vector3.Lerp(previous.Value, next.Value, (time - previous.Time) / span);
        }
        return keys[^1].Value;
    }
}
