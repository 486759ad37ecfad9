namespace Rescue.Desktop.Hosting;

/// <summary>A start the game refused once it could check the options against the content and the data folder
/// (an unknown level or scene, a data folder it cannot write, content or a store it cannot start with). Like a
/// malformed option it ends the run with exit status 2 and a message, but without the usage text.</summary>
public sealed class StartOptionException(string message) : Exception(message);
