using Rescue.Engine.Logging;

namespace Rescue.Game.Core;

/// <summary>Holds the level database and the game settings for the whole process, loaded once before the first scene.</summary>
public sealed class InGameSettings : SingletonComponent<InGameSettings>
{
    public const string LevelDatabasePath = "Settings/LevelDatabase";
    public const string GameSettingPath = "Settings/GameSetting";

    public LevelDatabase? Level { get; set; }
    public GameSetting? Game { get; set; }

    /// <summary>Loads both assets; a missing or mistyped one leaves its property empty (and the log says which).</summary>
    public void LoadResource()
    {
        Level = World.Resources.Load<LevelDatabase>(LevelDatabasePath);
        Game = World.Resources.Load<GameSetting>(GameSettingPath);
        if (Level is null) Log.Error($"The level database '{LevelDatabasePath}' could not be loaded; no level can be played.");
        if (Game is null) Log.Error($"The game settings '{GameSettingPath}' could not be loaded.");
    }
}
