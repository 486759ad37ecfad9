using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GPU without waiting for it (glFlush). A software renderer bins a frame's
/// triangles on the drawing thread and fills them on its own threads only once the frame is handed over; handing it
/// over in parts lets those threads fill the first part while the rest is still being sent. Where the window library's GL
/// entry point cannot be found, nothing is done and the frame is filled at its end, as before.
/// </summary>
internal static unsafe class GpuFlush
{
    /// <summary>The window library's own slot for the entry point, filled again for every window it opens: read at
    /// each call, since an entry point kept from an earlier window's context may no longer be good.</summary>
    static readonly nint* s_windowLibrarySlot = FindSlot();

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (s_windowLibrarySlot != null && *s_windowLibrarySlot != 0) ((delegate* unmanaged<void>)*s_windowLibrarySlot)();
    }

    static nint* FindSlot() =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib) &&
        NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var slot) ? (nint*)slot : null;
}
