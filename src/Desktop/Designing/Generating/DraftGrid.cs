namespace Rescue.Desktop.Designing.Generating;

/// <summary>
/// The frame every draft is built in: a tall house three chambers wide, with a cellar under the ground, the
/// ground floor where the hero walks to the goal, and two storeys above it. Sized for the portrait view: 34
/// across so the hero stands over 8 % of a 540x960 window's height, about 55 tall with the roof.
/// </summary>
public static class DraftGrid
{
    public const float InnerHalfWidth = 15f;
    public const float OuterWall = 2f;
    public const float ColumnWidth = 9.4f;
    public const float Divider = 0.9f;
    public static readonly float[] ColumnX = [-10.3f, 0f, 10.3f];
    /// <summary>The walls (or gates) between the columns, left and right of the middle one.</summary>
    public static readonly float[] DividerX = [-5.15f, 5.15f];

    public const float CellarFloor = -9f;
    public const float GroundBottom = -12f;
    /// <summary>Where each storey's floor lies (ground, first, second) and its ceiling.</summary>
    public static readonly float[] FloorY = [0f, 14.2f, 26.2f];
    public static readonly float[] CeilingY = [13f, 25f, 36f];
    public const float Slab = 1.2f;
    public const float RoofTop = 38f;

    public const float PinHalfThickness = 0.4f;
    /// <summary>A standing gate pin's middle above the floor: its point reaches just into the floor, so it hides
    /// what stands behind it from foot to foot.</summary>
    public const float GateHeight = 5.1f;

    public static float Left(int column) => ColumnX[column] - ColumnWidth / 2;
    public static float Right(int column) => ColumnX[column] + ColumnWidth / 2;
}
