/*
 * Checks the file helper that guards the data folder: RefuseSpecial looks at a path without
 * writing, OpenForWriting appends or starts anew, and ReadAllBytes reads up to a given limit.
 * Plant puts something unsuitable at FilePath, and Outside shows whether a write went through a
 * link. The remaining tests cover ordinary files, the exact size limit and paths that cannot be
 * read as files.
 */
using System.Diagnostics;
using Rescue.Engine.Storage;

namespace Rescue.Engine.Tests.Storage;

/// <summary>The data folder's files are plain files of this folder: anything else in their place (a link, a folder,
/// a pipe) is refused by what it is, never written through or waited on.</summary>
public class RegularFileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("regular-file").FullName;
    string FilePath => Path.Combine(_dir, "statistics.jsonl");
    string Outside => Path.Combine(_dir, "outside.txt");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Both kinds of link point to Outside, but only "link" creates it first, so a test can tell a
    /// changed target from a newly made one.
    /// </summary>
    void Plant(string what)
    {
        switch (what)
        {
            case "link":
                File.WriteAllText(Outside, "kept");
                File.CreateSymbolicLink(FilePath, Outside);
                break;
            case "dangling link": File.CreateSymbolicLink(FilePath, Outside); break;
            case "folder": Directory.CreateDirectory(FilePath); break;
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", [FilePath])!) mkfifo.WaitForExit();
                break;
        }
    }

    public static TheoryData<string, string> Refused => OperatingSystem.IsWindows() ? new() : new()
    {
        { "link", "it is a link to another file" },
        { "dangling link", "it is a link to another file" },
        { "folder", "it is a folder" },
        { "pipe", "not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Something_other_than_a_plain_file_is_refused_before_the_start_and_when_written(string what, string reason)
    {
        Plant(what);
        Assert.Contains(reason, Assert.Throws<NotARegularFileException>(() => RegularFile.RefuseSpecial(FilePath)).Message);
        // Opening has to refuse by itself, without relying on the check above. Any IOException
        // will do here, and Dispose only matters if the open wrongly succeeds.
        Assert.ThrowsAny<IOException>(() => RegularFile.OpenForWriting(FilePath, append: true).Dispose());
        // Outside exists only for "link"; in the other cases its absence is enough.
        Assert.True(!File.Exists(Outside) || File.ReadAllText(Outside) == "kept");
        Assert.False(what == "dangling link" && File.Exists(Outside), "the dangling link made its target");
    }

    [Fact]
    public void A_plain_file_or_none_at_all_passes()
    {
        // A missing file passes because the first write is what creates it.
        RegularFile.RefuseSpecial(FilePath);
        File.WriteAllText(FilePath, "a line\n");
        RegularFile.RefuseSpecial(FilePath);
    }

    [Fact]
    public void Writing_makes_a_missing_file_appends_to_it_or_begins_it_anew()
    {
        void Write(string text, bool append)
        {
            // The file is closed when Write returns, so the next open and the read in the test see
            // all of its text.
            using var file = RegularFile.OpenForWriting(FilePath, append);
            file.Write(System.Text.Encoding.UTF8.GetBytes(text));
        }
        Write("one\n", append: true);
        Write("two\n", append: true);
        Assert.Equal("one\ntwo\n", File.ReadAllText(FilePath));
        Write("anew\n", append: false);
        Assert.Equal("anew\n", File.ReadAllText(FilePath));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_file_is_read_up_to_its_limit_and_not_a_byte_past_it(int over, bool read)
    {
        // With a limit of 100, a file of 100 bytes is read whole and one of 101 is refused, not
        // cut short.
        File.WriteAllBytes(FilePath, new byte[100 + over]);
        if (read) Assert.Equal(100, RegularFile.ReadAllBytes(FilePath, 100).Length);
        else Assert.Contains("more than the 100", Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(FilePath, 100)).Message);
    }

    [Fact]
    public void A_device_that_never_ends_is_refused_instead_of_read()
    {
        if (!OperatingSystem.IsLinux()) return;
        // This device delivers zeros without end, so it has to be refused for its kind and not for
        // its size. ThrowsAny lets any IOException through and returns it; IsType then demands
        // this exact type.
        Assert.IsType<NotARegularFileException>(Assert.ThrowsAny<IOException>(() => RegularFile.ReadAllBytes("/dev/zero", 1000)));
        Assert.IsType<NotARegularFileException>(Assert.ThrowsAny<IOException>(() => RegularFile.ReadAllBytes(_dir, 1000)));
    }
}
