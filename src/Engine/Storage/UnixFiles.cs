using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Rescue.Engine.Storage;

/// <summary>
/// The file calls .NET does not offer on Linux and macOS: opening without waiting (a named pipe
/// otherwise blocks the open until someone writes to it), opening for writing without following a
/// link, and flushing a folder's entries to disk (so a rename survives a power cut).
/// </summary>
internal static class UnixFiles
{
    public static bool Available => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    static int NonBlocking => OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    static int WriteOnly => 0x1;
    static int Truncate => OperatingSystem.IsMacOS() ? 0x400 : 0x200;
    static int Append => OperatingSystem.IsMacOS() ? 0x8 : 0x400;
    static int NoFollow => OperatingSystem.IsMacOS() ? 0x100
        : RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;

    const int NotPermitted = 1, AccessDenied = 13, NoSuchFile = 2;
    static int TooManyLinks => OperatingSystem.IsMacOS() ? 62 : 40;

    /// <summary>Opens a file for reading without blocking on a pipe. Throws as .NET's own opening would: access
    /// denied as <see cref="UnauthorizedAccessException"/>, a missing file as <see cref="FileNotFoundException"/>,
    /// anything else as <see cref="IOException"/>, each with the system's reason.</summary>
    public static SafeFileHandle OpenForReading(string path)
    {
        int fd = Native.open(path, NonBlocking | CloseOnExec);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        throw LastError(path);
    }

    /// <summary>Opens an existing file for writing, at its end or emptied, refusing a link in its place (as a
    /// <see cref="NotARegularFileException"/>) instead of writing into the file it points to. Throws as
    /// <see cref="OpenForReading"/> does otherwise.</summary>
    public static SafeFileHandle OpenForWriting(string path, bool append)
    {
        int fd = Native.open(path, WriteOnly | (append ? Append : Truncate) | NoFollow | NonBlocking | CloseOnExec);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        throw LastError(path);
    }

    static Exception LastError(string path)
    {
        int error = Marshal.GetLastPInvokeError();
        var reason = Marshal.GetPInvokeErrorMessage(error);
        if (error == TooManyLinks) return new NotARegularFileException("it is a link to another file; the game writes only the files of its own folder");
        return error switch
        {
            NotPermitted or AccessDenied => new UnauthorizedAccessException(reason),
            NoSuchFile => new FileNotFoundException(reason, path),
            _ => new IOException(reason),
        };
    }

    /// <summary>Asks the system to write a folder's entries to disk. A file system that cannot (some network
    /// mounts) keeps the rename in memory a little longer, which is no reason to fail a save.</summary>
    public static void SyncFolder(string folder)
    {
        int fd = Native.open(folder, CloseOnExec);
        if (fd < 0) return;
        _ = Native.fsync(fd);
        _ = Native.close(fd);
    }

    static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
