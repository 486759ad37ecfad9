using System.Text.Json;
using Rescue.Desktop.Designing.Generating;

namespace Rescue.Desktop.Tests;

/// <summary>Every level of the database is built in rooms of its own: no two share their geometry and pins, as they
/// stand or one mirrored, even when the pieces in them differ.</summary>
public class LevelRoomsTests
{
    [Fact]
    public void No_two_levels_of_the_database_share_their_rooms()
    {
        using var database = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameProcess.ContentRoot, "resources", "Settings", "LevelDatabase.json")));
        var levels = database.RootElement.GetProperty("_levelSettings").EnumerateArray().Select(e => e.GetProperty("Name").GetString()!).ToList();
        var prints = levels.Select(level => (level, RoomPrint.Of(File.ReadAllText(Path.Combine(GameProcess.ContentRoot, "scenes", level + ".json"))))).ToList();

        var shared = new List<string>();
        for (int i = 0; i < prints.Count; i++)
            for (int j = i + 1; j < prints.Count; j++)
                if (prints[i].Item2.SameRooms(prints[j].Item2)) shared.Add($"{prints[i].level} and {prints[j].level}");

        Assert.True(shared.Count == 0, $"Levels that share their rooms: {string.Join("; ", shared)}.");
    }
}
