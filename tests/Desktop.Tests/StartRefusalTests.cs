/*
 * Starts the game as a child process in situations it has to refuse and checks the exit status and
 * the message. A test first lays out the obstacle under its own temporary folder, then runs the
 * game with --data-dir, and where needed --content, pointing there. The theory takes a label and a
 * message from Cases and turns the label into files or arguments in its switch. The last test
 * covers a start that succeeds but meets a broken level, which ends with status 1 instead of 2. It
 * relies on Linux: mkfifo and /proc.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Rescue.Desktop.Tests;

/// <summary>Starts the game cannot make: each ends with a message that names the cause and exit status 2, never a crash.</summary>
public class StartRefusalTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("pinrescue-refusal").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only a path: nothing creates it up front, so a case can put a file, a folder or nothing at
    /// all there before the game starts.
    /// </summary>
    string Data => Path.Combine(_dir, "data");

    static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
    }

    /// <summary>The game's content copied, with one file replaced.</summary>
    string ContentWith(string file, string text)
    {
        // File.Copy refuses to overwrite, so this can be called once per test. xUnit makes a new
        // instance, and with it a new _dir, for each case.
        var root = Path.Combine(_dir, "content");
        foreach (var source in Directory.EnumerateFiles(GameProcess.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(GameProcess.ContentRoot, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
        // Written after the copy, so that the broken text replaces the good file.
        File.WriteAllText(Path.Combine(root, file), text);
        return root;
    }

    /// <summary>
    /// The first value is a label that the switch below must know, the second a part of the
    /// expected message. A label without a branch there would run with the plain arguments.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "data-dir-is-a-file", "cannot be used (it is a file, not a folder)" },
        { "data-dir-in-proc", "cannot be used" },
        { "store-is-a-folder", "prefs.json is a folder, not a file" },
        { "store-is-a-pipe", "not a regular file" },
        { "log-is-a-pipe", "(log.txt: it is not a regular file (a pipe or a terminal))" },
        { "statistics-is-a-folder", "(statistics.jsonl: it is a folder, not a file)" },
        { "project-is-broken", "project.json: $: is not valid JSON" },
        { "data-dir-empty", "--data-dir needs a folder name" },
        { "size-beyond-any-display", "100 to 16384" },
        { "unknown-scene", "Scene 'Atlantis' does not exist" },
        { "no-content-folder", "There is no content folder at" },
        { "scene-as-a-path", "is not a scene name" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_start_that_cannot_be_made_exits_with_2_and_says_why(string situation, string message)
    {
        // The frame limit ends the run by itself if the game accepts a start it should have
        // refused.
        string[] args = ["--headless", "--frames", "5", "--data-dir", Data];
        switch (situation)
        {
            case "data-dir-is-a-file": File.WriteAllText(Data, "not a folder"); break;
            case "data-dir-in-proc": args = ["--headless", "--frames", "5", "--data-dir", "/proc/pinrescue-data"]; break;
            case "store-is-a-folder": Directory.CreateDirectory(Path.Combine(Data, "prefs.json")); break;
            case "store-is-a-pipe":
                // mkfifo does not create parent folders, so the data folder has to exist first.
                // CreateDirectory in the folder cases makes the parents itself.
                Directory.CreateDirectory(Data);
                MakeFifo(Path.Combine(Data, "prefs.json"));
                break;
            case "log-is-a-pipe":
                Directory.CreateDirectory(Data);
                MakeFifo(Path.Combine(Data, "log.txt"));
                break;
            case "statistics-is-a-folder": Directory.CreateDirectory(Path.Combine(Data, "statistics.jsonl")); break;
            case "project-is-broken": args = [.. args, "--content", ContentWith("project.json", "{ \"scenes\": [")]; break;
            // The whole list is replaced here, since appending would leave the usable --data-dir
            // in front of the empty one.
            case "data-dir-empty": args = ["--headless", "--frames", "5", "--data-dir", ""]; break;
            case "size-beyond-any-display": args = [.. args, "--size", "100000x100000"]; break;
            case "unknown-scene": args = [.. args, "--scene", "Atlantis"]; break;
            case "no-content-folder": args = [.. args, "--content", Path.Combine(_dir, "no-such-content")]; break;
            case "scene-as-a-path": args = [.. args, "--scene", "../scenes/Main"]; break;
        }

        var (code, output) = GameProcess.Run(args);

        Assert.True(code == 2, output);
        Assert.Contains(message, output);
        // Lines of a .NET stack trace begin with this text, so its absence shows that the refusal
        // was not an unhandled exception.
        Assert.DoesNotContain("   at ", output);
    }

    [Fact]
    public void A_start_level_whose_content_is_broken_fails_the_headless_run_by_name_and_leaves_the_progress()
    {
        // 1e39 is valid JSON but lies above the largest float, about 3.4e38, so the file parses
        // and fails only when the number is read as a position.
        var content = ContentWith("scenes/Level-3.json", "{ \"objects\": [ {\"name\": \"Level\", \"position\": [1e39, 0, 0]} ] }");
        var (code, output) = GameProcess.Run("--headless", "--frames", "30", "--level", "Level-3", "--data-dir", Data, "--content", content);

        Assert.True(code == 1, output);
        Assert.Contains("Level 'Level-3' cannot be played", output);
        Assert.Contains("Level-3.json: $.objects[0].position[0]: 1e39 is too large", output);
        // Passing over the broken level moved nothing: the progress is where --level put it.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json")));
        // The stored progress is the level's zero-based place in the level database, not the
        // number in its name.
        Assert.Equal(DatabaseIndexOf("Level-3"), prefs.RootElement.GetProperty("NextLevelIndexKey").GetProperty("int").GetInt32());
    }

    /// <summary>
    /// Reads the game's own content, not the copy, which has the same database because only the
    /// level file was replaced. A name that is not listed gives -1.
    /// </summary>
    static int DatabaseIndexOf(string level)
    {
        using var database = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameProcess.ContentRoot, "resources", "Settings", "LevelDatabase.json")));
        return database.RootElement.GetProperty("_levelSettings").EnumerateArray().Select(e => e.GetProperty("Name").GetString()).ToList().IndexOf(level);
    }
}
