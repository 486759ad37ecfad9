using Rescue.Engine.Core;

namespace Rescue.Game.Level;

/// <summary>How the ground under a character lies.</summary>
public static class Surface
{
    /// <summary>Whether the collider's object is turned about z by anything but a multiple of 90 degrees.</summary>
    public static bool IsSlope(Transform surface) => !RightAngle.IsNear(surface.EulerAngles.Z);
}
