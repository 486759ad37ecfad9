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

    /// <summary>The part of the screen free of notches and rounded corners; the whole window on a desktop.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }
}
