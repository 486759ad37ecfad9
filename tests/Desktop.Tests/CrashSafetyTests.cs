using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Rescue.Engine.Storage;

namespace Rescue.Desktop.Tests;

/// <summary>
/// Kills the real game with SIGKILL at random moments while it clears level after level (the soak), and checks
/// after each kill that the store on disk is whole and holds the progress of before a level's outcome or after
/// it, never a mix. CI kills a few times; the long run is
/// <c>PINRESCUE_CRASH_KILLS=500 dotnet test tests/Desktop.Tests --filter FullyQualifiedName~CrashSafety</c>
/// (<c>PINRESCUE_CRASH_SEED=N</c> picks other moments).
/// </summary>
public class CrashSafetyTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("pinrescue-crash").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    static int EnvironmentNumber(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    [Fact]
    public void A_game_killed_at_any_moment_of_its_clears_keeps_a_whole_store_from_before_or_after_an_outcome()
    {
        int kills = EnvironmentNumber("PINRESCUE_CRASH_KILLS", 5);
        var random = new Random(EnvironmentNumber("PINRESCUE_CRASH_SEED", 1));
        var levels = DatabaseLevels();
        var store = Path.Combine(_data, "prefs.json");
        int plays = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            plays += RunAndKill(TimeSpan.FromMilliseconds(random.Next(0, 1500)));

            Assert.True(File.Exists(store), $"kill {kill}: no store after {plays} plays");
            using (var doc = JsonDocument.Parse(File.ReadAllBytes(store)))
                Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            var progress = new PreferenceStore(store);
            Assert.Empty(Directory.GetFiles(_data, "prefs.json.corrupt-*"));

            // Every play starts at its level (clear count and index both set to its place) and a clear moves both
            // on together with the unfinished level emptied: any other mix is a write cut in half.
            int index = progress.GetInt("NextLevelIndexKey");
            int clears = progress.GetInt("ClearCountKey");
            string current = progress.GetString("CurrentLevelKey");
            var state = $"kill {kill}: index {index}, clears {clears}, current '{current}'";
            Assert.True(index == clears, state);
            Assert.True(current.Length == 0 || !levels.Contains(current) || levels.IndexOf(current) == index, state);
        }
        Assert.True(plays > 0, "the game never finished a play before it was killed");
    }

    /// <summary>Starts the soak, waits for its first finished play, kills it after <paramref name="delay"/>, and returns the plays it reported.</summary>
    int RunAndKill(TimeSpan delay)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "PinRescue.dll");
        var start = new ProcessStartInfo("dotnet", [game, "--content", GameProcess.ContentRoot, "--headless", "--soak", "30", "--data-dir", _data])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        var first = process.StandardOutput.ReadLine();
        Assert.True(first is not null && first.Contains("\"as_expected\": true"), $"the soak did not play: {first}");
        Thread.Sleep(delay);
        process.Kill();
        process.WaitForExit();
        int plays = 1;
        while (process.StandardOutput.ReadLine() is not null) plays++;
        return plays;
    }

    static List<string> DatabaseLevels()
    {
        using var database = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameProcess.ContentRoot, "resources", "Settings", "LevelDatabase.json")));
        return [.. database.RootElement.GetProperty("_levelSettings").EnumerateArray().Select(e => e.GetProperty("Name").GetString()!)];
    }
}
