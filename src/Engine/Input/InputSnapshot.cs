using System.Numerics;

namespace Rescue.Engine.Input;

/// <summary>
/// The raw device state a backend reads once per frame: what is held down now and where.
/// Positions are pixels with the origin at the bottom-left corner of the window.
/// </summary>
public sealed class InputSnapshot
{
    public Vector2 MousePosition { get; set; }
    /// <summary>Bit i set while mouse button i is held (0 left, 1 right, 2 middle).</summary>
    public int MouseButtons { get; set; }
    /// <summary>Bit i set when mouse button i went down and came up again since the previous read (a fast
    /// click, a touchpad tap), so it was never seen held.</summary>
    public int MouseTaps { get; set; }
    public float ScrollDelta { get; set; }
    public HashSet<Key> KeysHeld { get; } = [];
    /// <summary>Fingers on the screen now, by id.</summary>
    public Dictionary<int, Vector2> TouchPoints { get; } = [];
    /// <summary>False on machines without a touch screen.</summary>
    public bool TouchSupported { get; set; }

    public void Clear()
    {
        MouseButtons = 0;
        MouseTaps = 0;
        ScrollDelta = 0;
        KeysHeld.Clear();
        TouchPoints.Clear();
    }
}
