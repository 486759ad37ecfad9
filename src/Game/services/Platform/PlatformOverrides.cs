namespace Rescue.Game.Services;

/// <summary>Values given on the command line that take the place of the platform settings' own.</summary>
public static class PlatformOverrides
{
    public static string? Channel { get; set; }
    public static string? ProjectId { get; set; }
}
