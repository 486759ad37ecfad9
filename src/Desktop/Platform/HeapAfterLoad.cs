using Rescue.Engine.Core;
using Rescue.Engine.Scenes;

namespace Rescue.Desktop.Platform;

/// <summary>
/// Gives the managed heap's spare room back to the system once a scene has loaded. Loading a level makes most of what
/// the window's process ever allocates (the scene's document, its objects before they are placed), and a frame of play
/// allocates next to nothing, so the collector would not run again for minutes and the room the load took would stay
/// with the process for the whole level: about half of the 14 MB the heap holds on the busiest level. One full
/// collection at the end of the frame the scene loaded in hands back the rest; it takes a few milliseconds, on a frame
/// that already changes the scene. The C library's heap, which the window library and the software renderer allocate
/// from, is given its free pages back on the same frame: a level's load frees blocks there between ones still held, and
/// over a long session of levels that room kept adding to the process.
/// </summary>
internal sealed class HeapAfterLoad : IDisposable
{
    readonly SceneManager _scenes;
    readonly Action _collect;
    bool _loaded;

    /// <param name="collect">What hands the room back; the full collection unless a test counts the calls.</param>
    public HeapAfterLoad(World world, Action? collect = null)
    {
        _scenes = world.Scenes;
        _collect = collect ?? CollectAll;
        _scenes.SceneLoaded += OnSceneLoaded;
    }

    static void CollectAll()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.GiveBackFreePages();
    }

    void OnSceneLoaded(Scene scene, SceneLoadKind kind) => _loaded = true;

    /// <summary>Called at the end of every frame.</summary>
    public void AfterFrame()
    {
        if (!_loaded) return;
        _loaded = false;
        _collect();
    }

    public void Dispose() => _scenes.SceneLoaded -= OnSceneLoaded;
}
