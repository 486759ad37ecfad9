using System.Numerics;

namespace Rescue.Engine.Animation;

/// <summary>One key of a clip curve: a value at a time (seconds from the start of the clip).</summary>
public sealed class Keyframe
{
    public float Time { get; set; }
    public Vector3 Value { get; set; }
}
