/*
 * Pins down when a store touches the disk by watching the files around it. Tests delete the store
 * file to see whether a later call brings it back, count the copies in KeptAside, and plant things
 * where the temporary file goes to see what a save does to them. As a rule one store makes the
 * change and a second one on the same path reads it back. Each test case works in its own folder,
 * which Dispose removes.
 */
using System.Text;
using Rescue.Engine.Logging;
using Rescue.Engine.Storage;

namespace Rescue.Engine.Tests.Storage;

/// <summary>When the store writes and what it keeps aside: a write for every change and none without one, a damaged
/// file kept aside exactly once, and nothing written outside the store's own two files.</summary>
public class PreferenceStoreWriteRulesTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("prefs-rules").FullName;
    string StorePath => Path.Combine(_dir, "prefs.json");
    /// <summary>
    /// Lists the folder anew at each read, so it shows copies made since the last look.
    /// </summary>
    string[] KeptAside => Directory.GetFiles(_dir, "prefs.json.corrupt-*");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// For openings that are expected to log about damage which the test does not check line by
    /// line. The listener drops what it is given and is removed even when an assert inside the
    /// action throws.
    /// </summary>
    static void Quietly(Action action)
    {
        Log.Listener ignore = (_, _, _) => { };
        Log.AddListener(ignore);
        try { action(); }
        finally { Log.RemoveListener(ignore); }
    }

    [Fact]
    public void A_store_whose_folder_is_missing_makes_it_at_the_first_save()
    {
        var path = Path.Combine(_dir, "not", "yet", "prefs.json");
        // Opening the store accepts the missing folder; the set then has to make both levels,
        // "not" and "yet".
        new PreferenceStore(path).SetInt("coins", 4);
        Assert.Equal(4, new PreferenceStore(path).GetInt("coins"));
    }

    [Fact]
    public void Setting_what_a_key_holds_or_an_unchanged_batch_writes_nothing()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("coins", 4);
        store.SetString("skin", "Ninja");
        // With the file gone, any write would bring it back.
        File.Delete(StorePath);
        store.SetInt("coins", 4);
        using (store.BeginBatch())
        {
            store.SetString("skin", "Ninja");
            // Deleting a key that was never there changes nothing, so the batch has no reason to
            // write when it ends.
            store.DeleteKey("never-set");
        }
        Assert.False(File.Exists(StorePath));

        // A real change must bring the file back, which shows that the silence above came from
        // equal values and not from a store that had stopped saving.
        store.SetInt("coins", 5);
        Assert.Equal(5, new PreferenceStore(StorePath).GetInt("coins"));
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    public void An_unreadable_store_is_moved_aside_once_and_not_again_at_the_next_start(string content)
    {
        File.WriteAllText(StorePath, content);
        Quietly(() => Assert.False(new PreferenceStore(StorePath).HasKey("coins")));
        // Moved, not copied: a start that changes nothing finds no damaged file to keep aside again.
        Assert.False(File.Exists(StorePath));
        // This second start finds no store file at all, so KeptAside must still hold exactly one
        // copy.
        Quietly(() => _ = new PreferenceStore(StorePath));
        Assert.Equal(content, File.ReadAllText(Assert.Single(KeptAside)));
    }

    [Fact]
    public void A_key_written_twice_whose_last_value_is_bad_reads_as_its_default()
    {
        // The last entry decides even when it is bad: "level" gives the default 42 and does not
        // fall back to the earlier 3.
        File.WriteAllText(StorePath, """{"level": {"int": 3}, "coins": {"int": 9}, "level": {"int": "three"}}""");
        Quietly(() =>
        {
            var store = new PreferenceStore(StorePath);
            Assert.Equal(42, store.GetInt("level", 42));
            Assert.Equal(9, store.GetInt("coins"));
        });
        Assert.Single(KeptAside);
    }

    /// <summary>
    /// System.Text.Json stops at a depth of 64 by default, so 65 is just past it. The 100,000 is
    /// deep enough to exhaust the stack of a reader that calls itself once per level.
    /// </summary>
    public static TheoryData<int> Depths => new() { 65, 100_000 };

    [Theory]
    [MemberData(nameof(Depths))]
    public void A_value_nested_deeper_than_any_store_value_is_one_bad_key_and_the_others_are_kept(int depth)
    {
        var deep = new StringBuilder().Append('[', depth).Append(']', depth).ToString();
        // "deep" has the nested arrays where an entry belongs, "deeper" where a number belongs.
        // "skin" stands between them, so it is only read if the reader finds the end of the first
        // nest and carries on.
        var content = "{\"coins\": {\"int\": 120}, \"deep\": " + deep + ", \"skin\": {\"string\": \"Ninja\"}, \"deeper\": {\"int\": " + deep + "}}";
        File.WriteAllText(StorePath, content);
        Quietly(() =>
        {
            var store = new PreferenceStore(StorePath);
            Assert.Equal((120, "Ninja"), (store.GetInt("coins"), store.GetString("skin")));
            Assert.False(store.HasKey("deep") || store.HasKey("deeper"));
        });
        Assert.Equal(content, File.ReadAllText(Assert.Single(KeptAside)));
    }

    /// <summary>
    /// Windows gets the plain file alone, since it has no mkfifo and making links there normally
    /// needs an extra right.
    /// </summary>
    public static TheoryData<string> Leftovers => OperatingSystem.IsWindows() ? new() { "file" } : new() { "file", "link", "dangling link", "pipe" };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void Whatever_lies_where_the_temporary_file_goes_is_replaced_never_written_through(string leftover)
    {
        var outside = Path.Combine(_dir, "outside.txt");
        var temp = StorePath + ".tmp";
        switch (leftover)
        {
            case "file": File.WriteAllText(temp, "half a store from a killed run"); break;
            case "link":
                File.WriteAllText(outside, "kept");
                File.CreateSymbolicLink(temp, outside);
                break;
            // The target does not exist, so a save that wrote through the link would create
            // outside.txt, which the last assert looks for.
            case "dangling link": File.CreateSymbolicLink(temp, outside); break;
            case "pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [temp])!) mkfifo.WaitForExit();
                break;
        }

        new PreferenceStore(StorePath).SetInt("coins", 7);

        Assert.Equal(7, new PreferenceStore(StorePath).GetInt("coins"));
        // LinkTarget is asked as well, so a link left at the temporary path shows up whatever it
        // points to.
        Assert.False(File.Exists(temp) || new FileInfo(temp).LinkTarget is not null);
        // Reads as "if the leftover was a link, its target is unchanged"; other cases pass on the
        // first half. The next assert has the same form.
        Assert.True(leftover != "link" || File.ReadAllText(outside) == "kept");
        Assert.True(leftover != "dangling link" || !File.Exists(outside));
    }

    [Fact]
    public void Reading_a_store_again_and_again_holds_no_file_open()
    {
        if (!OperatingSystem.IsLinux()) return;
        new PreferenceStore(StorePath).SetInt("coins", 1);
        // Linux lists one entry here for each open descriptor of the process. The count is taken
        // after a first save, so files opened once for good are not held against the loop.
        int before = Directory.GetFiles("/proc/self/fd").Length;
        for (int i = 0; i < 200; i++) _ = new PreferenceStore(StorePath);
        // Other tests open and close files meanwhile; a leak would hold all two hundred.
        Assert.InRange(Directory.GetFiles("/proc/self/fd").Length - before, int.MinValue, 100);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_store_of_the_largest_size_read_is_read_and_one_byte_more_is_kept_aside(int over, bool read)
    {
        var store = """{"coins": {"int": 5}}""";
        // JSON allows spaces after the root, so the padding changes the size and nothing else. The
        // text is ASCII, one byte per character: its 21 bytes and the spaces make exactly
        // MaxFileBytes, or one more when over is 1.
        File.WriteAllText(StorePath, store + new string(' ', (int)PreferenceStore.MaxFileBytes - store.Length + over));
        // A file over the limit reads as an empty store, so "coins" gives the plain default of 0.
        Quietly(() => Assert.Equal(read ? 5 : 0, new PreferenceStore(StorePath).GetInt("coins")));
        Assert.Equal(read ? 0 : 1, KeptAside.Length);
    }

    [Fact]
    public void The_ends_of_every_stored_type_are_read_back_as_written()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("low", int.MinValue);
        store.SetInt("high", int.MaxValue);
        store.SetFloat("largest", float.MaxValue);
        store.SetFloat("lowest", -float.MaxValue);
        // The smallest float above zero would come back as 0 if the store rounded its numbers when
        // writing.
        store.SetFloat("tiny", float.Epsilon);
        // Characters outside ASCII, quotes, a backslash and a line break each depend on correct
        // encoding or escaping in JSON.
        store.SetString("text", "\u91cd\u73a9 \"quoted\" \\ \n");

        var reopened = new PreferenceStore(StorePath);
        Assert.Equal((int.MinValue, int.MaxValue), (reopened.GetInt("low"), reopened.GetInt("high")));
        Assert.Equal((float.MaxValue, -float.MaxValue, float.Epsilon), (reopened.GetFloat("largest"), reopened.GetFloat("lowest"), reopened.GetFloat("tiny")));
        Assert.Equal("\u91cd\u73a9 \"quoted\" \\ \n", reopened.GetString("text"));
        Assert.Empty(KeptAside);
    }
}
