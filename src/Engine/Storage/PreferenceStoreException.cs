namespace Rescue.Engine.Storage;

/// <summary>A preference store the game cannot use without losing it: it names the file and what to do.</summary>
public sealed class PreferenceStoreException(string message) : Exception(message);
