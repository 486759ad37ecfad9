namespace Rescue.Engine.UI;

/// <summary>Where content sits inside a rectangle: a text in its label, children in a layout.</summary>
public enum Align
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

internal static class AlignExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this Align a) => (int)a % 3 * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom (measured downwards, as text flows).</summary>
    public static float VerticalFromTop(this Align a) => (int)a / 3 * 0.5f;
}
