using System.Numerics;

namespace Rescue.Engine.Platform;

/// <summary>An axis-aligned rectangle; in screen space, pixels from the bottom-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}

/// <summary>Which way up the screen is held; a window counts as upright when it is at least as tall as wide.</summary>
public enum Orientation
{
    /// <summary>Not known yet (no size).</summary>
    Unknown,
    Upright,
    Sideways,
}

/// <summary>The drawing surface as the game sees it; the host keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }
    Rect? _safeArea;

    public Orientation Orientation =>
        Width <= 0 || Height <= 0 ? Orientation.Unknown : Height >= Width ? Orientation.Upright : Orientation.Sideways;

    /// <summary>How much wider than tall a screen must be to be laid out wide (<see cref="IsWide"/>).</summary>
    public const float WideAspect = 4f / 3f;

    /// <summary>Wide enough that a layout made for a tall screen keeps its full height in the middle and the room
    /// left at the sides can hold its controls. Screens between tall and this show the tall layout.</summary>
    public bool IsWide => Height > 0 && Width >= Height * WideAspect;

    /// <summary>The part of the screen free of notches and rounded corners; the whole window on a desktop.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }
}
