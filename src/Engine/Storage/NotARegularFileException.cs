namespace Rescue.Engine.Storage;

/// <summary>A path that names a folder, a pipe, a socket, a terminal or a device where a plain file was expected.</summary>
public sealed class NotARegularFileException(string message) : IOException(message);
