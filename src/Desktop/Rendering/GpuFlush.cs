using System.Runtime.InteropServices;
using Raylib_cs;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GPU without waiting for it (glFlush). A software renderer bins a frame's
/// triangles on the drawing thread and fills them on its own threads only once the frame is handed over; handing it
/// over in parts lets those threads fill the first part while the rest is still being sent. Where the GL entry point
/// cannot be found, nothing is done and the frame is filled at its end, as before.
/// </summary>
internal static unsafe class GpuFlush
{
    static readonly delegate* unmanaged<void> s_flush = Find();

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (s_flush != null) s_flush();
    }

    static delegate* unmanaged<void> Find()
    {
        // The window library keeps the entry points it loaded for its context; failing that, the system's GL.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib) &&
            NativeLibrary.TryGetExport(raylib, "glad_glFlush", out var pointer) && *(nint*)pointer != 0)
            return (delegate* unmanaged<void>)*(nint*)pointer;
        foreach (var name in (string[])["libGL.so.1", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        return null;
    }
}
