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
        int plays = 0, furthest = 0;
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
            furthest = Math.Max(furthest, index);
            Assert.True(current.Length == 0 || !levels.Contains(current) || levels.IndexOf(current) == index, state);
        }
        // Each run is killed only after a finished play, so the store must have moved on from the first level.
        Assert.True(furthest > 0, $"after {plays} reported plays the store never held a cleared level");
    }

    /// <summary>A disk of 512 KB mounted over the data folder in a mount namespace of the game's own (so nothing
    /// outlives the run), filled to the last byte before the game starts and emptied at its first event.</summary>
    const string FullDiskScript = """
        set -u
        data=$1; out=$2; shift 2
        mount -t tmpfs -o size=512k tmpfs "$data" || exit 97
        head -c 1048576 /dev/zero >"$data/filler" 2>/dev/null
        "$@" --data-dir "$data" 2>"$out/stderr.txt" | while IFS= read -r line; do
            echo "$line"
            rm -f "$data/filler"
        done
        code=${PIPESTATUS[0]}
        cp "$data/prefs.json" "$data/log.txt" "$out/"
        exit $code
        """;

    [SkippableFact]
    public void A_full_disk_neither_stops_the_game_nor_costs_progress_which_is_saved_once_there_is_room()
    {
        Skip.IfNot(MountNamespaceAvailable(), "no mount namespace for a small disk of its own (unshare -rm)");
        var data = Directory.CreateDirectory(Path.Combine(_data, "disk")).FullName;
        var script = Path.Combine(_data, "full-disk.sh");
        File.WriteAllText(script, FullDiskScript);
        var game = Path.Combine(AppContext.BaseDirectory, "PinRescue.dll");
        var play = Path.Combine(GameProcess.ContentRoot, "solutions", "Level-3.json");

        var (code, output) = Run("unshare", ["-rm", "bash", script, data, _data, "dotnet", game, "--content", GameProcess.ContentRoot, "--headless", "--play", play, "--next"]);
        var errors = File.ReadAllText(Path.Combine(_data, "stderr.txt"));

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("\"result\": \"clear\"", output);
        Assert.Contains("No space left on device", errors);
        // The level chosen at the start could not be saved then; it was kept in memory and saved with the clear.
        var progress = new PreferenceStore(Path.Combine(_data, "prefs.json"));
        int after = DatabaseLevels().IndexOf("Level-3") + 1;
        Assert.Equal(after, progress.GetInt("NextLevelIndexKey"));
        Assert.Equal(after, progress.GetInt("ClearCountKey"));
        var log = File.ReadAllText(Path.Combine(_data, "log.txt"));
        Assert.Contains("log lines before this one could not be written", log);
        Assert.Contains("is written again", log);
    }

    /// <summary>The same small disk under the soak: full from its first play to its fourth and again from its seventh
    /// to the end, so that sessions start, save and close on a full disk.</summary>
    const string FullDiskSoakScript = """
        set -u
        data=$1; out=$2; shift 2
        mount -t tmpfs -o size=512k tmpfs "$data" || exit 97
        n=0
        "$@" --data-dir "$data" 2>"$out/stderr.txt" | while IFS= read -r line; do
            n=$((n + 1))
            echo "$line"
            case $n in
                1) head -c 1048576 /dev/zero >"$data/filler" 2>/dev/null ;;
                4) cp "$data/prefs.json" "$out/prefs-while-full.json"; rm "$data/filler" ;;
                7) cp "$data/prefs.json" "$out/prefs-with-room.json"; head -c 1048576 /dev/zero >"$data/filler" 2>/dev/null ;;
            esac
        done
        code=${PIPESTATUS[0]}
        cp "$data/prefs.json" "$out/"
        exit $code
        """;

    [SkippableFact]
    public void A_soak_on_a_disk_that_fills_and_empties_plays_on_exits_cleanly_and_keeps_a_whole_store()
    {
        Skip.IfNot(MountNamespaceAvailable(), "no mount namespace for a small disk of its own (unshare -rm)");
        var data = Directory.CreateDirectory(Path.Combine(_data, "disk")).FullName;
        var script = Path.Combine(_data, "full-disk-soak.sh");
        File.WriteAllText(script, FullDiskSoakScript);
        var game = Path.Combine(AppContext.BaseDirectory, "PinRescue.dll");

        var (code, output) = Run("unshare", ["-rm", "bash", script, data, _data, "dotnet", game, "--content", GameProcess.ContentRoot, "--headless", "--soak", "0.2"]);
        var errors = File.ReadAllText(Path.Combine(_data, "stderr.txt"));

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("\"soak\": \"done\"", output);
        Assert.DoesNotContain("\"as_expected\": false", output);
        Assert.Contains("No space left on device", errors);
        Assert.DoesNotContain("Unhandled", errors);
        var whileFull = File.ReadAllBytes(Path.Combine(_data, "prefs-while-full.json"));
        var withRoom = File.ReadAllBytes(Path.Combine(_data, "prefs-with-room.json"));
        foreach (var bytes in new[] { whileFull, withRoom, File.ReadAllBytes(Path.Combine(_data, "prefs.json")) })
            using (var doc = JsonDocument.Parse(bytes))
                Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        // The plays between the two full spells were saved.
        Assert.NotEqual(whileFull, withRoom);
    }

    static bool MountNamespaceAvailable()
    {
        try
        {
            return Run("unshare", ["-rm", "true"]).ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    static (int ExitCode, string Output) Run(string program, string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not exit: {string.Join(' ', args)}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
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
