namespace Rescue.Engine.Core;

/// <summary>
/// Counts the changes the physics world takes in at a sync (a collider or a body moved, with its object or
/// one above it; a designer value of a collider or body; a layer), over every world of the process. A physics query compares the count with
/// the one at the last sync and skips syncing when nothing changed since; a change in another world only
/// costs one needless sync.
/// </summary>
internal static class SceneChanges
{
    static int s_count;

    public static int Count => Volatile.Read(ref s_count);

    public static void Note() => Interlocked.Increment(ref s_count);
}
