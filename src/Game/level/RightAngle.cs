namespace Rescue.Game.Level;

/// <summary>Turns about z that are meant as multiples of 90 degrees.</summary>
public static class RightAngle
{
    /// <summary>Readings within this many degrees of a right angle count as the right angle: an object turned by
    /// -180 or 360 degrees reads back as 179.99998 or 0.00001, and lies or points as one turned by 180 or 0.</summary>
    const float Tolerance = 1e-3f;

    /// <summary>Whether <paramref name="degrees"/>, in [0, 360), is a multiple of 90 up to reading noise.</summary>
    public static bool IsNear(float degrees)
    {
        float remainder = degrees % 90f;
        return remainder <= Tolerance || remainder >= 90f - Tolerance;
    }

    /// <summary><paramref name="degrees"/>, in [0, 360), put on the right angle it is near, if any; 360 becomes 0.</summary>
    public static float Snap(float degrees)
    {
        if (!IsNear(degrees)) return degrees;
        float snapped = MathF.Round(degrees / 90f) * 90f;
        return snapped >= 360f ? snapped - 360f : snapped;
    }
}
