using System.Runtime.InteropServices;

namespace Rescue.Desktop.Platform;

/// <summary>
/// How the C library's allocator, which the window library and the software renderer allocate through, holds
/// memory. By default a large block that is freed raises the size from which blocks get pages of their own, so
/// after a window is resized its old pictures (each the window's size) stay in the heap as free room the process
/// keeps. Fixing that size at its default of 128 KB hands such blocks back to the system when they are freed.
/// </summary>
internal static partial class NativeHeap
{
    const int MmapThresholdOption = -3;
    const int DefaultMmapThreshold = 128 * 1024;

    /// <summary>Called before the window opens; does nothing where the C library is not glibc.</summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetOption(MmapThresholdOption, DefaultMmapThreshold);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) has no such setting and no such habit.
        }
    }

    /// <summary>
    /// Hands the free pages inside the C library's heaps back to the system. Freeing only gives back the room at a
    /// heap's top; what a level's load and its first frames freed in the middle (the window library's and the
    /// software renderer's scratch blocks among ones still held) stays with the process until this is asked for.
    /// Does nothing where the C library is not glibc.
    /// </summary>
    public static void GiveBackFreePages()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) keeps no such room.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int Trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
