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
    static readonly nint* s_fenceSync = FindSlot("glad_glFenceSync");
    static readonly nint* s_clientWaitSync = FindSlot("glad_glClientWaitSync");
    static readonly nint* s_deleteSync = FindSlot("glad_glDeleteSync");
    const int SyncGpuCommandsComplete = 0x9117;
    /// <summary>Marks the end of the part handed over last, until it is filled or its frame is over.</summary>
    static nint s_lastPart;

    /// <summary>
    /// Hands what has been drawn so far to the GPU without waiting for it (glFlush). A software renderer bins a frame's
    /// triangles on the drawing thread and fills them on its own threads only once the frame is handed over; handing it
    /// over in parts lets those threads fill the first part while the rest is still being sent. Where the entry point
    /// cannot be found the frame is filled at its end, as before.
    /// A part is handed over only once the one before it is filled: the renderer keeps the room of as many parts as it
    /// ever held at once, and on a loaded machine, where its threads fall behind, the drawing thread ran several parts
    /// ahead (5 to 8 MB more memory at 1080 x 1920). Its threads still fill one part while the next is being sent.
    /// </summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (s_flush == null || *s_flush == 0) return;
        if (Available(s_fenceSync) && Available(s_clientWaitSync) && Available(s_deleteSync))
        {
            if (s_lastPart != 0)
            {
                ((delegate* unmanaged<nint, int, ulong, int>)*s_clientWaitSync)(s_lastPart, 0, ulong.MaxValue);
                ((delegate* unmanaged<nint, void>)*s_deleteSync)(s_lastPart);
            }
            s_lastPart = ((delegate* unmanaged<int, int, nint>)*s_fenceSync)(SyncGpuCommandsComplete, 0);
        }
        ((delegate* unmanaged<void>)*s_flush)();
    }

    /// <summary>Called when the world of a frame is drawn: its parts' marks go, so none outlives the frame or its window.</summary>
    public static void EndParts()
    {
        if (s_lastPart == 0) return;
        if (Available(s_deleteSync)) ((delegate* unmanaged<nint, void>)*s_deleteSync)(s_lastPart);
        s_lastPart = 0;
    }

    static bool Available(nint* slot) => slot != null && *slot != 0;

    /// <summary>How a fragment's depth is compared with the stored one (glDepthFunc), for what is drawn from here on;
    /// false when the entry point cannot be found.</summary>
    public static bool DepthFunc(int function)
    {
        Rlgl.DrawRenderBatchActive();
        if (!Available(s_depthFunc)) return false;
        ((delegate* unmanaged<int, void>)*s_depthFunc)(function);
        return true;
    }

    static nint* FindSlot(string name) =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib) &&
        NativeLibrary.TryGetExport(raylib, name, out var slot) ? (nint*)slot : null;
}
