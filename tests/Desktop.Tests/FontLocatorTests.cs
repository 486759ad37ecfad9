/*
 * Checks which font file FontLocator.Find accepts, from a name given directly or from fonts.json
 * in a content folder, and what it logs on refusal. Each test writes its files into a temporary
 * content folder, calls the locator, mostly through FindLogging, and looks at the path and the
 * warnings. FontShape supplies bytes that pass the check, and MakeBadFont spoils them or makes
 * something else in their place. Both helpers are public and static, so other tests can use them
 * too.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Rescue.Desktop.Rendering.Ui;
using Rescue.Engine.Logging;

namespace Rescue.Desktop.Tests;

/// <summary>Fonts named by the player or the content are checked before the window library's reader sees them.</summary>
public class FontLocatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so cases don't see each other's fonts.json,
    /// and Dispose removes the folder after each.
    /// </summary>
    readonly string _content = Directory.CreateTempSubdirectory("pinrescue-fonts").FullName;

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>The smallest file that looks like a TrueType font to the check: the tables a reader needs, all zero but the head's mark.</summary>
    public static byte[] FontShape()
    {
        string[] tags = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];
        // A 12-byte header and one 16-byte record per table come first: 12 + 16 * 7 = 124. Seven
        // tables of 64 bytes follow, which makes 572 bytes in all.
        int directory = 12 + 16 * tags.Length;
        var data = new byte[directory + 64 * tags.Length];
        BinaryPrimitives.WriteUInt32BigEndian(data, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), (ushort)tags.Length);
        for (int i = 0; i < tags.Length; i++)
        {
            // A record holds the tag, a checksum left at zero, the table's offset and its length,
            // all big-endian. For "head", i is 2, so its offset is 124 + 128 = 252.
            var record = data.AsSpan(12 + 16 * i);
            System.Text.Encoding.ASCII.GetBytes(tags[i]).CopyTo(record);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)(directory + 64 * i));
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], 64);
            // The mark sits 12 bytes into the head table, at byte 264 of the file; without it the
            // font is refused as damaged.
            if (tags[i] == "head") BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(directory + 64 * i + 12), 0x5F0F3CF5);
        }
        return data;
    }

    [Fact]
    public void A_font_listed_in_the_content_by_its_name_there_is_found()
    {
        Directory.CreateDirectory(Path.Combine(_content, "fonts"));
        File.WriteAllBytes(Path.Combine(_content, "fonts", "Listed.ttf"), FontShape());
        // The missing file comes first on purpose: the search has to go on to the next entry
        // instead of stopping at it.
        File.WriteAllText(Path.Combine(_content, "fonts.json"), """{ "fonts": ["fonts/Missing.ttf", "fonts/Listed.ttf"] }""");

        Assert.Equal(Path.Combine(_content, "fonts", "Listed.ttf"), FontLocator.Find(_content, named: null)?.Path);
    }

    public static TheoryData<string, string> BadFonts => new()
    {
        { "passwd", "its header is not a TrueType or OpenType font's" },
        { "random-bytes", "its header is not a TrueType or OpenType font's" },
        { "tables-outside", "lies outside the file" },
        { "no-head-mark", "'head' table is damaged" },
        { "device", "not a regular file" },
        { "pipe", "not a regular file" },
        { "folder", "a folder" },
        { "too-large", "more than the" },
        { "missing", "it does not exist" },
        { "broken-collection", "cut short" },
    };

    [Theory]
    [MemberData(nameof(BadFonts))]
    public void A_bad_font_in_the_environment_is_refused_with_a_log_line_and_the_shipped_font_stays(string kind, string reason)
    {
        var path = MakeBadFont(_content, kind);

        var (found, lines) = FindLogging(named: path);

        Assert.Null(found);
        // The line must name the file, the reason and the fallback together; other log lines may
        // be in the list as well.
        Assert.Contains(lines, l => l.Contains(path) && l.Contains(reason) && l.Contains("its own font"));
    }

    public static TheoryData<string> OutsideNames => new() { "../../../../etc/shadow", "/etc/passwd", "fonts/../../x.ttf", "C:\\Windows\\Fonts\\a.ttf", "linked/Font.ttf", "font-link.ttf" };

    [Theory]
    [MemberData(nameof(OutsideNames))]
    public void A_content_font_list_naming_a_file_outside_the_content_folder_is_refused(string name)
    {
        var outside = Directory.CreateTempSubdirectory("pinrescue-outside").FullName;
        try
        {
            // The target is a well-shaped font, so the two link cases can be refused only for
            // where they lead, not for what they hold.
            File.WriteAllBytes(Path.Combine(outside, "Font.ttf"), FontShape());
            File.CreateSymbolicLink(Path.Combine(_content, "font-link.ttf"), Path.Combine(outside, "Font.ttf"));
            Directory.CreateSymbolicLink(Path.Combine(_content, "linked"), outside);
            // Serializing the name escapes it, which the backslashes in the Windows path need;
            // pasted in raw they would break the JSON and test another failure.
            File.WriteAllText(Path.Combine(_content, "fonts.json"), $$"""{ "fonts": [{{System.Text.Json.JsonSerializer.Serialize(name)}}] }""");

            var (found, lines) = FindLogging();

            Assert.Null(found);
            Assert.Contains(lines, l => l.Contains("fonts.json") && l.Contains("$.fonts[0]") && l.Contains("not a file name inside the content folder"));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void A_broken_font_list_is_reported_with_its_file_and_the_shipped_font_stays()
    {
        File.WriteAllText(Path.Combine(_content, "fonts.json"), "{ \"fonts\": [ ");

        var (found, lines) = FindLogging();

        Assert.Null(found);
        Assert.Contains(lines, e => e.Contains(Path.Combine(_content, "fonts.json")) && e.Contains("not valid JSON"));
    }

    /// <summary>A font file of the named kind in <paramref name="folder"/>; the same cases feed the window's start tests.</summary>
    public static string MakeBadFont(string folder, string kind)
    {
        var path = Path.Combine(folder, $"bad-{kind}.ttf");
        switch (kind)
        {
            case "passwd": return "/etc/passwd";
            case "device": return "/dev/zero";
            case "missing": return path;
            case "random-bytes":
                var bytes = new byte[5000];
                // The fixed seed gives the same bytes on each run, so the case can't pass or fail
                // by chance.
                new Random(5).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "tables-outside":
                var shape = FontShape();
                // The cut leaves the directory whole and the first table inside (124 to 188), but
                // the second, from 188 to 252, runs past byte 200.
                File.WriteAllBytes(path, shape[..200]);
                break;
            case "no-head-mark":
                var unmarked = FontShape();
                // Clears from byte 124 on, past the directory of seven tables, so the records stay
                // valid and just the head's mark is lost. The 7 must follow the number of tags in
                // FontShape.
                Array.Clear(unmarked, 12 + 16 * 7, unmarked.Length - (12 + 16 * 7));
                File.WriteAllBytes(path, unmarked);
                break;
            case "pipe":
                // Opening a pipe that has no writer blocks, so a locator that read before checking
                // the file's kind would hang here.
                using (var mkfifo = Process.Start("mkfifo", [path])!) mkfifo.WaitForExit();
                break;
            case "folder": Directory.CreateDirectory(path); break;
            case "too-large":
                // Setting the length puts the file one byte over the limit without writing its
                // contents.
                using (var file = File.Create(path)) file.SetLength(FontFileCheck.MaxBytes + 1);
                break;
            case "broken-collection":
                // A collection header that announces one font at offset 0x1000 (4096) in a file of
                // 16 bytes.
                File.WriteAllBytes(path, [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0x10, 0]);
                break;
        }
        return path;
    }

    (string? Path, List<string> Lines) FindLogging(string? named = null)
    {
        var lines = new List<string>();
        // The log is shared by the whole process and may be written from other threads, hence the
        // lock and the removal in the finally block.
        Log.Listener listener = (text, _, type) => { if (type >= LogLevel.Warning) lock (lines) lines.Add(text); };
        Log.AddListener(listener);
        try
        {
            return (FontLocator.Find(_content, named)?.Path, lines);
        }
        finally
        {
            Log.RemoveListener(listener);
        }
    }
}
