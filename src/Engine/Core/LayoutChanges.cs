namespace Rescue.Engine.Core;

/// <summary>
/// Counts the changes the canvases' layout takes in (a rectangle's values, a move of an object with a rectangle, a
/// component added, switched or removed on one, a new order of its children, a text, a sprite, a fade, a layout's
/// settings), over every world of the process. The layout is run again only when the count moved since its last
/// pass began; a change in another world only costs one needless pass.
/// </summary>
internal static class LayoutChanges
{
    static int s_count;

    public static int Count => Volatile.Read(ref s_count);

    public static void Note() => Interlocked.Increment(ref s_count);

    /// <summary>Sets a value the layout reads, counting the change when there is one.</summary>
    public static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Note();
    }
}
