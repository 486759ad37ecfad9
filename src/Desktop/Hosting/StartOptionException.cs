namespace Rescue.Desktop.Hosting;

/// <summary>A start option the game refused once it could check it against the content (an unknown level).
/// Like a malformed option it ends the run with exit status 2 and a message, but without the usage text.</summary>
public sealed class StartOptionException(string message) : Exception(message);
