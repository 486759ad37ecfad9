using Rescue.Engine.Core;

namespace Rescue.Game.Level;

/// <summary>How the ground under a character lies.</summary>
public static class Surface
{
    /// <summary>Readings within this many degrees of a right angle count as the right angle: a floor turned by
    /// 180 degrees reads back as 179.99998 or 180.00002, and is as level as one that was never turned.</summary>
    const float RightAngleTolerance = 1e-3f;

    /// <summary>Whether the collider's object is turned about z by anything but a multiple of 90 degrees.</summary>
    public static bool IsSlope(Transform surface)
    {
        float remainder = surface.EulerAngles.Z % 90f;
        return remainder > RightAngleTolerance && remainder < 90f - RightAngleTolerance;
    }
}
