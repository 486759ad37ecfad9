namespace Rescue.Game.Core;

/// <summary>The game's name as players and the file system see it.</summary>
public static class GameInfo
{
    public const string Title = "Pin Rescue";

    /// <summary>The folder name of the player's data under the platform's data home.</summary>
    public const string DataFolderName = "PinRescue";
}
