using Rescue.Engine.Core;
using Rescue.Engine.Logging;

namespace Rescue.Game.Core;

/// <summary>What the player sees when the content leaves nothing to play: the reason, in plain words,
/// drawn over the main scene by the host. The same text goes to the log.</summary>
public sealed class LevelErrorScreen : Component
{
    public const string ObjectName = "LevelErrorScreen";

    public string Message { get; private set; } = "";

    public static LevelErrorScreen Show(World world, string message)
    {
        Log.Error(message);
        var screen = world.FindObjectOfType<LevelErrorScreen>() ?? world.CreateObject(ObjectName).AddComponent<LevelErrorScreen>();
        screen.Message = message;
        return screen;
    }
}
