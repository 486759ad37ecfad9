namespace Rescue.Game.Core;

/// <summary>One entry of the level database: the name of the level's scene.</summary>
public sealed class LevelSetting
{
    public string Name = "";
}
