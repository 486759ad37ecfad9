using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// GL calls the window library does not offer, made through the entry points it loaded for its own use. Where one
/// cannot be found, the call does nothing.
/// </summary>
internal static unsafe class GlCalls
{
    // The window library's own slots for the entry points, filled again for every window it opens: read at each call,
    // since an entry point kept from an earlier window's context may no longer be good.
    static readonly nint* s_flush = FindSlot("glad_glFlush");
    static readonly nint* s_depthFunc = FindSlot("glad_glDepthFunc");

    /// <summary>
    /// Hands what has been drawn so far to the GPU without waiting for it (glFlush). A software renderer bins a frame's
    /// triangles on the drawing thread and fills them on its own threads only once the frame is handed over; handing it
    /// over in parts lets those threads fill the first part while the rest is still being sent. Where the entry point
    /// cannot be found the frame is filled at its end, as before.
    /// </summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (s_flush != null && *s_flush != 0) ((delegate* unmanaged<void>)*s_flush)();
    }

    /// <summary>How a fragment's depth is compared with the stored one (glDepthFunc), for what is drawn from here on.</summary>
    public static void DepthFunc(int function)
    {
        Rlgl.DrawRenderBatchActive();
        if (s_depthFunc != null && *s_depthFunc != 0) ((delegate* unmanaged<int, void>)*s_depthFunc)(function);
    }

    static nint* FindSlot(string name) =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib) &&
        NativeLibrary.TryGetExport(raylib, name, out var slot) ? (nint*)slot : null;
}
