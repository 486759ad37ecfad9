/*
 * Starts the game in situations it must refuse or survive, and checks the exit code, the message
 * and what is left on disk. Each test gets its own temporary folder, holding the data folder, any
 * altered content and the target of planted links. Refused starts end with 2, while a broken start
 * level ends with 1 because the run itself had begun. The font tests expect success instead: they
 * shoot the title screen and compare it pixel by pixel with one reference picture, which the
 * ShippedTitle class fixture takes once and shares.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Rescue.Desktop.Tests;

/// <summary>Starts the game cannot make: each ends with a message that names the cause and exit status 2, never a crash.</summary>
public class StartRefusalTests(StartRefusalTests.ShippedTitle shippedTitle) : IDisposable, IClassFixture<StartRefusalTests.ShippedTitle>
{
    readonly string _dir = Directory.CreateTempSubdirectory("pinrescue-refusal").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only a path: nothing creates it in advance, so a case can put a file, a folder or nothing
    /// there before the game starts.
    /// </summary>
    string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// The parent folder must exist already. Waiting for mkfifo ensures that the pipe is in place
    /// when the game looks at it.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
    }

    /// <summary>The game's content copied, with one file replaced.</summary>
    string ContentWith(string file, string text)
    {
        var root = Path.Combine(_dir, "content");
        foreach (var source in Directory.EnumerateFiles(GameProcess.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(GameProcess.ContentRoot, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy refuses to overwrite, so ContentWith can be called just once per test
            // instance.
            File.Copy(source, target);
        }
        // The replacement comes after the copy, or the shipped file would collide with it. The
        // file's folder must be one that the content already has.
        File.WriteAllText(Path.Combine(root, file), text);
        return root;
    }

    /// <summary>
    /// The first value selects a branch of the switch in the test below and the second is text the
    /// output must contain. A new situation needs both: without a branch the game would start
    /// normally and fail the exit code check.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "data-dir-is-a-file", "cannot be used (it is a file, not a folder)" },
        { "data-dir-in-proc", "cannot be used" },
        { "store-is-a-folder", "prefs.json is a folder, not a file" },
        { "store-is-a-pipe", "not a regular file" },
        { "log-is-a-pipe", "(log.txt: it is not a regular file (a pipe or a terminal))" },
        { "statistics-is-a-folder", "(statistics.jsonl: it is a folder, not a file)" },
        { "log-is-a-link", "(log.txt: it is a link to another file; the game writes only the files of its own folder)" },
        { "crash-reports-are-a-dangling-link", "(crashes.txt: it is a link to another file" },
        { "store-temporary-is-a-folder", "prefs.json.tmp is a folder, so no progress could be saved" },
        { "project-is-broken", "project.json: $: is not valid JSON" },
        { "data-dir-empty", "--data-dir needs a folder name" },
        { "size-beyond-any-display", "100 to 16384" },
        { "unknown-scene", "Scene 'Atlantis' does not exist" },
        { "no-content-folder", "There is no content folder at" },
        { "content-is-the-root-folder", "/ holds no game content: it has no project.json (--content)" },
        { "content-folder-without-content", "holds no game content: it has no project.json (--content)" },
        { "scene-as-a-path", "is not a scene name" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_start_that_cannot_be_made_exits_with_2_and_says_why(string situation, string message)
    {
        // The default command line, good in itself; each branch spoils one thing, either on disk
        // under Data or in the arguments. Branches that change the data folder replace the whole
        // array, so that --data-dir is not given twice.
        string[] args = ["--headless", "--frames", "5", "--data-dir", Data];
        switch (situation)
        {
            case "data-dir-is-a-file": File.WriteAllText(Data, "not a folder"); break;
            case "data-dir-in-proc": args = ["--headless", "--frames", "5", "--data-dir", "/proc/pinrescue-data"]; break;
            // CreateDirectory also makes the missing parent, so this one call gives a data folder
            // whose prefs.json is a folder.
            case "store-is-a-folder": Directory.CreateDirectory(Path.Combine(Data, "prefs.json")); break;
            case "store-is-a-pipe":
                Directory.CreateDirectory(Data);
                MakeFifo(Path.Combine(Data, "prefs.json"));
                break;
            case "log-is-a-pipe":
                Directory.CreateDirectory(Data);
                MakeFifo(Path.Combine(Data, "log.txt"));
                break;
            case "statistics-is-a-folder": Directory.CreateDirectory(Path.Combine(Data, "statistics.jsonl")); break;
            case "log-is-a-link":
                Directory.CreateDirectory(Data);
                // The known text lets the check at the end tell whether the game wrote through the
                // link.
                File.WriteAllText(Outside, "kept");
                File.CreateSymbolicLink(Path.Combine(Data, "log.txt"), Outside);
                break;
            case "crash-reports-are-a-dangling-link":
                Directory.CreateDirectory(Data);
                // Here the target is left missing, because writing through a dangling link would
                // create it; the final check would then find a file without the expected text.
                File.CreateSymbolicLink(Path.Combine(Data, "crashes.txt"), Outside);
                break;
            case "store-temporary-is-a-folder": Directory.CreateDirectory(Path.Combine(Data, "prefs.json.tmp")); break;
            case "project-is-broken": args = [.. args, "--content", ContentWith("project.json", "{ \"scenes\": [")]; break;
            case "data-dir-empty": args = ["--headless", "--frames", "5", "--data-dir", ""]; break;
            case "size-beyond-any-display": args = [.. args, "--size", "100000x100000"]; break;
            case "unknown-scene": args = [.. args, "--scene", "Atlantis"]; break;
            case "no-content-folder": args = [.. args, "--content", Path.Combine(_dir, "no-such-content")]; break;
            case "content-is-the-root-folder": args = [.. args, "--content", "/"]; break;
            case "content-folder-without-content": args = [.. args, "--content", Directory.CreateDirectory(Path.Combine(_dir, "empty")).FullName]; break;
            case "scene-as-a-path": args = [.. args, "--scene", "../scenes/Main"]; break;
        }

        var (code, output) = GameProcess.Run(args);

        Assert.True(code == 2, output);
        Assert.Contains(message, output);
        // .NET stack trace lines start this way, so a refusal must print its message without a
        // trace.
        Assert.DoesNotContain("   at ", output);
        // Nothing was written through a link: a file it points to outside the data folder is as it was, or still missing.
        Assert.True(!File.Exists(Outside) || File.ReadAllText(Outside) == "kept", situation);
    }

    /// <summary>A file outside the data folder that a planted link points to.</summary>
    string Outside => Path.Combine(_dir, "outside.txt");

    [Fact]
    public void A_start_level_whose_content_is_broken_fails_the_headless_run_by_name_and_leaves_the_progress()
    {
        // 1e39 is valid JSON but beyond the largest float, about 3.4e38, so the file parses and
        // the refusal has to come from the range check, naming the exact place.
        var content = ContentWith("scenes/Level-3.json", "{ \"objects\": [ {\"name\": \"Level\", \"position\": [1e39, 0, 0]} ] }");
        var (code, output) = GameProcess.Run("--headless", "--frames", "30", "--level", "Level-3", "--data-dir", Data, "--content", content);

        // 1 and not 2: the start was accepted, and the level failed during the run.
        Assert.True(code == 1, output);
        Assert.Contains("Level 'Level-3' cannot be played", output);
        Assert.Contains("Level-3.json: $.objects[0].position[0]: 1e39 is too large", output);
        // Passing over the broken level moved nothing: the progress is where --level put it.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json")));
        // The stored progress is a zero-based position in the database, kept in an object under
        // "int", so the level name has to be turned into its index first.
        Assert.Equal(DatabaseIndexOf("Level-3"), prefs.RootElement.GetProperty("NextLevelIndexKey").GetProperty("int").GetInt32());
    }

    /// <summary>
    /// Gives the zero-based place of the level in the database's list, 0 for the first, or -1 if
    /// the name is absent.
    /// </summary>
    static int DatabaseIndexOf(string level)
    {
        using var database = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameProcess.ContentRoot, "resources", "Settings", "LevelDatabase.json")));
        return database.RootElement.GetProperty("_levelSettings").EnumerateArray().Select(e => e.GetProperty("Name").GetString()).ToList().IndexOf(level);
    }

    /// <summary>
    /// "content-outside" and "font-shape" have their own branches in the test; the other kinds are
    /// passed on to FontLocatorTests.MakeBadFont, so a new kind must be known there or get a
    /// branch.
    /// </summary>
    public static TheoryData<string> BadFontKinds => new() { "passwd", "random-bytes", "device", "pipe", "font-shape", "content-outside" };

    /// <summary>A named font is checked before the window library's reader (native code) sees it; whatever is wrong with it,
    /// the window opens with the shipped font and draws the title exactly as without it.</summary>
    [SkippableTheory]
    [MemberData(nameof(BadFontKinds))]
    public void A_bad_font_never_stops_the_window_which_draws_with_the_shipped_font(string kind)
    {
        GameProcess.SkipWithoutDisplay();
        // The entry stays null for "content-outside", where the bad names come from the content's
        // fonts.json; the other branches put the path of a bad font here.
        var environment = new Dictionary<string, string?> { [FontEnvironmentVariable] = null };
        var content = GameProcess.ContentRoot;
        switch (kind)
        {
            // One name climbs out of the content folder with "..", the other is absolute, so both
            // ways of leaving it are tried.
            case "content-outside": content = ContentWith("fonts.json", """{ "fonts": ["../../../../etc/shadow", "/etc/passwd"] }"""); break;
            case "font-shape":
                environment[FontEnvironmentVariable] = Path.Combine(_dir, "shape.ttf");
                File.WriteAllBytes(environment[FontEnvironmentVariable]!, FontLocatorTests.FontShape());
                break;
            default: environment[FontEnvironmentVariable] = FontLocatorTests.MakeBadFont(_dir, kind); break;
        }

        var picture = TitleScreenshot(environment, content, kind);

        // Equal pictures alone would not show that the bad font was noticed, so the log must also
        // say why it was passed over. The wording depends on whether the name came from the
        // content or from the environment.
        Assert.Contains(kind == "content-outside" ? "not a file name inside the content folder" : "draws with its own font",
            File.ReadAllText(Path.Combine(Data, "log.txt")));
        Assert.True(SamePixels(shippedTitle.Picture, picture), $"the title with a bad font ({kind}) differs from the title with the shipped font");
    }

    [SkippableFact]
    public void With_every_system_font_hidden_the_title_draws_the_same()
    {
        GameProcess.SkipWithoutDisplay();
        // FONTCONFIG_FILE takes the place of the system's fontconfig setup, and this file lists no
        // font folders, so fontconfig has no fonts to offer.
        var emptyConfig = Path.Combine(_dir, "fonts.conf");
        File.WriteAllText(emptyConfig, "<?xml version=\"1.0\"?>\n<fontconfig></fontconfig>\n");
        var environment = new Dictionary<string, string?> { [FontEnvironmentVariable] = null, ["FONTCONFIG_FILE"] = emptyConfig };

        var picture = TitleScreenshot(environment, GameProcess.ContentRoot, "no-fonts");

        Assert.True(SamePixels(shippedTitle.Picture, picture), "the title without system fonts differs from the title with them");
    }

    const string FontEnvironmentVariable = "PINRESCUE_FONT";

    /// <summary>The title as the shipped font draws it: shot once for all these tests, its folder gone with them.</summary>
    public sealed class ShippedTitle : IDisposable
    {
        readonly string _folder = Directory.CreateTempSubdirectory("pinrescue-title").FullName;
        readonly Lazy<string> _picture;

        /// <summary>
        /// The game runs when Picture is first read, not when the fixture is built, so tests
        /// skipped for want of a display never start it. Lazy keeps the outcome either way: later
        /// reads get the same path, or the same exception if the run failed.
        /// </summary>
        public ShippedTitle() => _picture = new(() =>
        {
            var path = Path.Combine(_folder, "title.png");
            var (code, output) = GameProcess.RunWith(new Dictionary<string, string?> { [FontEnvironmentVariable] = null }, GameProcess.ContentRoot,
                "--size", "540x960", "--frames", "60", "--screenshot", path, "--data-dir", Path.Combine(_folder, "data"));
            Assert.True(code == 0, output);
            return path;
        });

        public string Picture => _picture.Value;

        /// <summary>
        /// xUnit disposes a class fixture after the last test of the class, so the picture outlives
        /// the test that first asked for it.
        /// </summary>
        public void Dispose() => Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The size and frame count must stay equal to those in ShippedTitle, or the two pictures could
    /// differ for reasons other than the font. Data is used as the data folder so that the caller
    /// can read the log afterwards.
    /// </summary>
    string TitleScreenshot(Dictionary<string, string?> environment, string content, string name)
    {
        var path = Path.Combine(_dir, name + ".png");
        var (code, output) = GameProcess.RunWith(environment, content, "--size", "540x960", "--frames", "60", "--screenshot", path, "--data-dir", Data);
        Assert.True(code == 0, output);
        return path;
    }

    /// <summary>
    /// Exact equality, with no tolerance as in the colour checks of other tests: one pixel off by
    /// one step fails. The sizes are compared first, so the loops never ask the second picture for
    /// a pixel outside it.
    /// </summary>
    static bool SamePixels(string a, string b)
    {
        var (first, second) = (Png.Read(a), Png.Read(b));
        if (first.Width != second.Width || first.Height != second.Height) return false;
        for (int y = 0; y < first.Height; y++)
            for (int x = 0; x < first.Width; x++)
                if (first.Pixel(x, y) != second.Pixel(x, y)) return false;
        return true;
    }
}
