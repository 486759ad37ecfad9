using Rescue.Engine.Core;
using Rescue.Engine.Resources;

namespace Rescue.Game.Core;

/// <summary>The levels in play order ("Settings/LevelDatabase"); entry 0 is a new player's first level.</summary>
public sealed class LevelDatabase : Asset
{
    [FromContent] List<LevelSetting> _levelSettings = [];

    public IReadOnlyList<LevelSetting> LevelSettings => _levelSettings;

    /// <summary>A database built in code, for tests and tools that make their own level lists.</summary>
    internal static LevelDatabase Of(IEnumerable<string> names) =>
        new() { Name = "built in code", _levelSettings = [.. names.Select(n => new LevelSetting { Name = n })] };
}
