using Rescue.Game.Core;

namespace Rescue.Game.Services;

/// <summary>Values given on the command line that take the place of the platform settings' own, for the running world.</summary>
public static class PlatformOverrides
{
    sealed class Given
    {
        public string? Channel, ProjectId;
    }

    public static string? Channel { get => RunningWorld.State<Given>().Channel; set => RunningWorld.State<Given>().Channel = value; }
    public static string? ProjectId { get => RunningWorld.State<Given>().ProjectId; set => RunningWorld.State<Given>().ProjectId = value; }
}
