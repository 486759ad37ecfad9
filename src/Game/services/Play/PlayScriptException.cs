namespace Rescue.Game.Services.Play;

/// <summary>A play script that cannot be run, with a message naming the file and the problem.</summary>
public sealed class PlayScriptException(string message) : Exception(message);
