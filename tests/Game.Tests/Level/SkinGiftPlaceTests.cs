using System.Text.Json;
using Rescue.Game.Core;
using Rescue.Game.Level;
using Rescue.Game.Services.Play;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Level;

/// <summary>
/// On the places of the database where the goal shows as a skin chest, a lost level must not show the chest
/// killed: the losing script of the level there loses by the hero, and the goal is still alive at the end.
/// </summary>
public class SkinGiftPlaceTests
{
    static string Content => GameTestWorld.RepositoryContent;

    public static TheoryData<int, string> GiftPlacesWithALosingScript()
    {
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "resources", "Settings", "GameSetting.json")));
        var places = settings.RootElement.GetProperty("_charSkinGiftLevels").EnumerateArray().Select(p => p.GetInt32());
        var levels = LevelPlaythroughTests.LevelNames();
        var data = new TheoryData<int, string>();
        foreach (var place in places)
            if (place >= 1 && place <= levels.Count && File.Exists(FailScript(levels[place - 1]))) data.Add(place, levels[place - 1]);
        return data;
    }

    static string FailScript(string level) => Path.Combine(Content, "solutions", level + ".fail.json");

    [Theory]
    [MemberData(nameof(GiftPlacesWithALosingScript))]
    public void The_losing_script_on_a_skin_gift_place_leaves_the_goal_alive(int place, string level)
    {
        using var game = new GameTestWorld(contentRoot: Content);
        bool goalDied = false;
        new PlayRunner(game.World, PlayScript.Load(FailScript(level)), TextWriter.Null, (deltaTime, input) =>
        {
            game.World.Step(deltaTime, input);
            goalDied |= game.World.FindAll<GoalController>().Any(g => g.SceneObject.Layer == LayerNo.DEAD);
        }).Run();

        Assert.False(goalDied, $"{level}, at place {place} where the goal is a skin chest, loses by killing the goal");
    }
}
