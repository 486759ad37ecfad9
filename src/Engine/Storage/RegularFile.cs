namespace Rescue.Engine.Storage;

/// <summary>
/// Reads files that come from outside the program (the player's store, content, play scripts) only when
/// they are plain files of a sane size. A pipe, a terminal or a device would otherwise hang the read or
/// feed it without end; each refusal is an <see cref="IOException"/> that says what the path is
/// (<see cref="NotARegularFileException"/> for a path that is no plain file).
/// </summary>
public static class RegularFile
{
    /// <summary>Throws <see cref="NotARegularFileException"/> when <paramref name="path"/> exists as something a
    /// write would hang on, fail at or pass through: a link, a folder, a pipe, a socket or a terminal. A missing file is fine; it is made.</summary>
    public static void RefuseSpecial(string path)
    {
        if (new FileInfo(path).LinkTarget is not null)
            throw new NotARegularFileException("it is a link to another file; the game writes only the files of its own folder");
        if (Directory.Exists(path)) throw new NotARegularFileException("it is a folder, not a file");
        if (!File.Exists(path) || !UnixFiles.Available) return;
        try
        {
            using var handle = UnixFiles.OpenForReading(path);
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            if (!stream.CanSeek) throw new NotARegularFileException("it is not a regular file (a pipe or a terminal)");
        }
        catch (IOException e) when (e is not NotARegularFileException and not FileNotFoundException)
        {
            // A socket cannot even be opened.
            throw new NotARegularFileException($"it is not a regular file ({e.Message})");
        }
    }

    /// <summary>Opens a file of the player's data folder for writing, made if missing, at its end or emptied. A link
    /// in its place is refused (<see cref="NotARegularFileException"/>), never written through, and so is a pipe, a
    /// socket or a device.</summary>
    public static FileStream OpenForWriting(string path, bool append)
    {
        if (!UnixFiles.Available) return new FileStream(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        // An exclusive create never follows a link; the open below refuses one that was there already.
        if (!File.Exists(path))
        {
            try
            {
                using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0)) { }
            }
            catch (IOException)
            {
                // Made meanwhile, or a dangling link, or it cannot be made: the open below says which.
            }
        }
        var handle = UnixFiles.OpenForWriting(path, append);
        var stream = new FileStream(handle, FileAccess.Write, bufferSize: 0);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new NotARegularFileException("it is not a regular file (a pipe, a socket or a terminal)");
        }
        if (append) stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    public static string ReadAllText(string path, long maxBytes) => System.Text.Encoding.UTF8.GetString(ReadAllBytes(path, maxBytes));

    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (Directory.Exists(path)) throw new NotARegularFileException("it is a folder, not a file");
        using var handle = UnixFiles.Available
            ? UnixFiles.OpenForReading(path)
            : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        if (!stream.CanSeek) throw new NotARegularFileException("it is not a regular file (a pipe, a socket or a terminal)");
        long declared = stream.Length;
        if (declared > maxBytes) throw new IOException($"it is {declared} bytes long, more than the {maxBytes} that are read");
        using var data = new MemoryStream((int)declared);
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            // A plain file declares its length; a device declares none and may never end.
            if (declared == 0) throw new NotARegularFileException("it is not a regular file (a device)");
            data.Write(chunk, 0, read);
            if (data.Length > maxBytes) throw new IOException($"it is longer than the {maxBytes} bytes that are read");
        }
        return data.ToArray();
    }
}
