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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
