using Rescue.Engine.Core;
using Rescue.Game.Core;

namespace Rescue.Game.Tests.Support;

public static class Levels
{
    /// <summary>Makes scenes of these names loadable, each a bare level root, built in code.</summary>
    public static void RegisterBareLevels(this World world, params string[] names)
    {
        foreach (var name in names)
            world.Scenes.Register(name, () =>
            {
                var root = new SceneObject(GameManager.LevelRootName);
                root.AddComponent<LevelManager>();
                return [root];
            });
    }

    /// <summary>Replaces the loaded level database with one listing these names.</summary>
    public static void UseLevelDatabase(params string[] names) => InGameSettings.Instance!.Level = LevelDatabase.Of(names);

    public static string[] AnalyticsLines(this GameTestWorld game)
    {
        Rescue.Game.Services.JsonLinesFile.Flush();
        var file = Path.Combine(game.DataDir, Rescue.Game.Services.AnalyticsManager.FileName);
        return File.Exists(file) ? File.ReadAllLines(file) : [];
    }
}
