namespace Rescue.Desktop.Designing.Editing;

/// <summary>An edit that cannot be made (no such object, a broken value, a level the loader refuses); nothing changed.</summary>
public sealed class EditException(string message) : Exception(message);
