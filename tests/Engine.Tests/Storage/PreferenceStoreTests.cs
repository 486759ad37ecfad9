/*
 * Checks that preferences survive restarts, damaged files, failed writes and a killed process. A
 * new PreferenceStore on StorePath plays the part of a restart: whatever it returns must have come
 * from the disk. The damage tests plant a file, open a store on it and then look for copies named
 * prefs.json.corrupt-* beside it. Logged errors are gathered through a listener on the shared Log,
 * where lines of other tests can turn up, so asserts pick lines by their text. xUnit makes a new
 * instance of the class for each test case, which gives each its own folder.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Rescue.Engine.Logging;
using Rescue.Engine.Storage;

namespace Rescue.Engine.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("prefs").FullName;
    string StorePath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_persist_by_type_and_delete_removes_them()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("coins", 120);
        store.SetFloat("volume", 0.75f);
        store.SetString("skin", "Ninja");
        store.SetInt("gone", 1);
        // "gone" was set before this, so the reopened store shows that a delete reaches the disk
        // and not just memory.
        store.DeleteKey("gone");

        var reopened = new PreferenceStore(StorePath);
        Assert.Equal(120, reopened.GetInt("coins"));
        Assert.Equal(0.75f, reopened.GetFloat("volume"));
        Assert.Equal("Ninja", reopened.GetString("skin"));
        Assert.False(reopened.HasKey("gone"));
        // "skin" holds text, so asking for an int gives the caller's default of 5 instead of a
        // failure or a conversion.
        Assert.Equal(5, reopened.GetInt("skin", 5));

        reopened.DeleteAll();
        Assert.False(new PreferenceStore(StorePath).HasKey("coins"));
    }

    /// <summary>
    /// The four rows break at different depths: the syntax, the value inside an entry, the entry
    /// itself and the root. "coins" is the only key any of them holds, so losing it leaves an empty
    /// store.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("""{"coins": {"int": "many"}}""")]
    [InlineData("""{"coins": 5}""")]
    [InlineData("[1, 2, 3]")]
    public void A_corrupt_store_starts_empty_keeps_the_bad_file_and_logs(string content)
    {
        File.WriteAllText(StorePath, content);
        // Other tests log from their own threads meanwhile; the queue takes their lines safely.
        var logged = new ConcurrentQueue<string>();
        Log.Listener listener = (text, _, type) => { if (type == LogLevel.Error) logged.Enqueue(text); };
        Log.AddListener(listener);
        try
        {
            var store = new PreferenceStore(StorePath);
            Assert.False(store.HasKey("coins"));
            // Saving after the damage must make a new store file and leave the kept copy alone, so
            // the copy is compared with the planted text afterwards.
            store.SetInt("coins", 3);
        }
        finally
        {
            Log.RemoveListener(listener);
        }
        var kept = Directory.GetFiles(_dir, "prefs.json.corrupt-*");
        Assert.Single(kept);
        Assert.Equal(content, File.ReadAllText(kept[0]));
        // The line has to name both the store and the copy, so that a reader of the log can find
        // what was set aside.
        Assert.Contains(logged, l => l.Contains(StorePath) && l.Contains(kept[0]));
        Assert.Equal(3, new PreferenceStore(StorePath).GetInt("coins"));
    }

    /// <summary>
    /// Each row sets a good "level" of 7 beside one bad key, and the good one must come through.
    /// The number 1e39 is valid JSON but beyond the largest float, about 3.4e38, so it cannot be
    /// held as a finite value.
    /// </summary>
    [Theory]
    [InlineData("""{"level": {"int": 7}, "bad": {"int": 1.5}}""", "key 'bad' is not a whole 32-bit number")]
    [InlineData("""{"level": {"int": 7}, "bad": {"int": null}}""", "key 'bad' is not a whole 32-bit number")]
    [InlineData("""{"level": {"int": 7}, "bad": {"float": 1e39}}""", "key 'bad' is not a finite number")]
    [InlineData("""{"level": {"int": 7}, "bad": {"string": 3}}""", "key 'bad' is not text")]
    [InlineData("""{"level": {"int": 7}, "bad": {"int": 1, "float": 2}}""", "key 'bad' holds more than one typed value")]
    [InlineData("""{"level": {"int": 7}, "bad": {"bool": true}}""", "key 'bad' has an unknown type 'bool'")]
    [InlineData("""{"level": {"int": 7}, "bad": null}""", "key 'bad' is not an object")]
    public void A_bad_value_falls_back_alone_and_the_file_as_it_was_is_kept_once(string content, string problem)
    {
        File.WriteAllText(StorePath, content);
        var logged = CollectErrors(() =>
        {
            var store = new PreferenceStore(StorePath);
            Assert.Equal(7, store.GetInt("level"));
            Assert.False(store.HasKey("bad"));
        });

        var kept = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Contains(logged, l => l.Contains(problem) && l.Contains(kept));
        // The store was written back without the bad key, so the next start keeps nothing aside again.
        var reopened = new PreferenceStore(StorePath);
        Assert.Equal(7, reopened.GetInt("level"));
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_key_written_twice_keeps_its_last_value_and_the_file_is_kept_aside()
    {
        // The later "level" wins, so 4 is read and not 3. The repetition still counts as damage:
        // the file is kept aside and the key is named in the log, while "coins" is untouched.
        File.WriteAllText(StorePath, """{"level": {"int": 3}, "coins": {"int": 9}, "level": {"int": 4}}""");
        var logged = CollectErrors(() =>
        {
            var store = new PreferenceStore(StorePath);
            Assert.Equal(4, store.GetInt("level"));
            Assert.Equal(9, store.GetInt("coins"));
        });
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Contains(logged, l => l.Contains("key 'level' is written twice"));
    }

    [Fact]
    public void Damaged_stores_kept_in_the_same_second_each_keep_a_name_of_their_own()
    {
        // The three rounds run quickly enough to share a second, so a name made from the time
        // alone would clash. Each round plants a different text, which shows if one copy took the
        // place of another.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(StorePath, $"broken {i}");
            CollectErrors(() => _ = new PreferenceStore(StorePath));
        }
        // GetFiles promises no order, so the contents are sorted before they are compared.
        var kept = Directory.GetFiles(_dir, "prefs.json.corrupt-*").Select(File.ReadAllText).Order().ToList();
        Assert.Equal(["broken 0", "broken 1", "broken 2"], kept);
    }

    [Fact]
    public void A_float_that_is_not_finite_is_never_written_and_the_store_goes_on_saving()
    {
        var store = new PreferenceStore(StorePath);
        store.SetFloat("volume", 0.5f);
        var logged = CollectErrors(() =>
        {
            // JSON has no number for infinity or NaN. The refused set leaves the old 0.5 in place,
            // and the NaN below leaves "other" without any value.
            store.SetFloat("volume", float.PositiveInfinity);
            store.SetFloat("other", float.NaN);
        });
        // An ordinary change after the refusals shows that they did not stop later saves.
        store.SetInt("coins", 2);

        // One error for each refused set. Filtering by the quoted keys keeps lines of other tests
        // out of the count.
        Assert.Equal(2, logged.Count(l => l.Contains("'volume'") || l.Contains("'other'")));
        var reopened = new PreferenceStore(StorePath);
        Assert.Equal(0.5f, reopened.GetFloat("volume"));
        Assert.False(reopened.HasKey("other"));
        Assert.Equal(2, reopened.GetInt("coins"));
    }

    [Fact]
    public void The_changes_of_a_batch_reach_the_disk_together_when_it_ends()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("index", 1);
        using (store.BeginBatch())
        {
            store.SetInt("index", 2);
            // The inner batch ends here while the outer one is still open, and its end must not
            // write. The store opened below therefore still finds "index" at 1 and no "clears";
            // only the end of the outer batch brings both to 2.
            using (store.BeginBatch()) store.SetInt("clears", 2);
            store.SetString("current", "");
            var onDisk = new PreferenceStore(StorePath);
            Assert.Equal(1, onDisk.GetInt("index"));
            Assert.False(onDisk.HasKey("clears"));
        }
        var after = new PreferenceStore(StorePath);
        Assert.Equal((2, 2, true), (after.GetInt("index"), after.GetInt("clears"), after.HasKey("current")));
    }

    [Fact]
    public void A_write_that_fails_is_logged_keeps_the_last_good_file_and_is_tried_again_at_the_next_change()
    {
        var store = new PreferenceStore(StorePath);
        store.SetInt("coins", 1);
        // A folder where the temporary file goes makes every write fail, as a full disk would.
        Directory.CreateDirectory(StorePath + ".tmp");
        var logged = CollectErrors(() =>
        {
            store.SetInt("coins", 2);
            // The store refuses to open beside that folder, so the file is read as it is.
            using (var onDisk = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(StorePath)))
                Assert.Equal(1, onDisk.RootElement.GetProperty("coins").GetProperty("int").GetInt32());
            // The folder stays and fails this write too, without a second line.
            store.SetInt("level", 5);
        });
        // The log is shared with tests running beside this one: only the lines about this store count.
        var aboutStore = Assert.Single(logged, l => l.Contains(StorePath));
        Assert.Contains("could not be written", aboutStore);
        // The failed write did not undo the change: memory holds 2 while the file still holds 1.
        Assert.Equal(2, store.GetInt("coins"));

        Directory.Delete(StorePath + ".tmp");
        // Setting a key to the value it already holds writes nothing, except to retry a write that failed.
        var told = new ConcurrentQueue<string>();
        // Takes lines of every level, unlike CollectErrors, so the retry is seen however it is
        // logged.
        Log.Listener listener = (text, _, _) => { if (text.Contains(StorePath)) told.Enqueue(text); };
        Log.AddListener(listener);
        try { store.SetInt("coins", 2); }
        finally { Log.RemoveListener(listener); }
        Assert.Contains(told, l => l.Contains("is written again"));
        var reopened = new PreferenceStore(StorePath);
        // Only "coins" was set again, yet "level" arrives too, because the retry saves everything
        // the store holds and not just the key that set it off.
        Assert.Equal((2, 5), (reopened.GetInt("coins"), reopened.GetInt("level")));
    }

    [Fact]
    public void A_store_path_that_is_a_folder_or_a_pipe_is_refused_by_name_and_left_where_it_is()
    {
        Directory.CreateDirectory(StorePath);
        var folder = Assert.Throws<PreferenceStoreException>(() => new PreferenceStore(StorePath));
        Assert.Contains(StorePath, folder.Message);
        Assert.True(Directory.Exists(StorePath));
        // Cleared so that the next refusal can only come from the temporary path.
        Directory.Delete(StorePath);

        // Every save goes through the temporary file first, so a folder there is refused the same way.
        Directory.CreateDirectory(StorePath + ".tmp");
        var temporary = Assert.Throws<PreferenceStoreException>(() => new PreferenceStore(StorePath));
        Assert.Contains(StorePath + ".tmp is a folder", temporary.Message);
        Directory.Delete(StorePath + ".tmp");

        if (!OperatingSystem.IsLinux()) return;
        // Opening a pipe to read waits until something writes to it. The store has to recognise
        // the kind of file first, or this test would hang instead of failing.
        using (var mkfifo = Process.Start("mkfifo", [StorePath])) mkfifo.WaitForExit();
        var pipe = Assert.Throws<PreferenceStoreException>(() => new PreferenceStore(StorePath));
        Assert.Contains("not a regular file", pipe.Message);
    }

    [Fact]
    public void A_store_too_large_to_be_one_is_kept_aside_and_play_starts_fresh()
    {
        // The padding alone has as many bytes as the limit allows, so the JSON around it pushes
        // the file over. The text is valid, which leaves size as the only reason to refuse it.
        File.WriteAllText(StorePath, "{\"pad\": {\"string\": \"" + new string('x', (int)PreferenceStore.MaxFileBytes) + "\"}}");
        CollectErrors(() => Assert.False(new PreferenceStore(StorePath).HasKey("pad")));
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// Runs the action with a listener attached and returns the error lines logged meanwhile. These
    /// may include lines from other tests, so callers must filter by path or key. The listener
    /// comes off in the finally block, because a failed assert inside the action would otherwise
    /// leave it attached to the shared log.
    /// </summary>
    static ConcurrentQueue<string> CollectErrors(Action action)
    {
        // Other tests log from their own threads meanwhile; the queue takes their lines safely.
        var logged = new ConcurrentQueue<string>();
        Log.Listener listener = (text, _, type) => { if (type == LogLevel.Error) logged.Enqueue(text); };
        Log.AddListener(listener);
        try
        {
            action();
        }
        finally
        {
            Log.RemoveListener(listener);
        }
        return logged;
    }

    [Fact]
    public void A_process_killed_in_a_burst_of_writes_leaves_a_store_with_its_last_completed_write()
    {
        // The writer has to be a process of its own, since killing it must not end the test run.
        // It takes the store path as its argument and prints a number for each completed write.
        var tool = Path.Combine(AppContext.BaseDirectory, "PreferenceBurst.dll");
        var start = new ProcessStartInfo("dotnet", [tool, StorePath]) { RedirectStandardOutput = true };
        using var process = Process.Start(start)!;
        int lastReported = 0;
        // Waiting for 200 lets the kill land in the middle of steady writing and not during
        // startup.
        while (lastReported < 200)
        {
            var line = process.StandardOutput.ReadLine();
            // A null line means that the tool ended by itself before 200, which is a failure and
            // not something to parse.
            Assert.NotNull(line);
            lastReported = int.Parse(line);
        }
        process.Kill();
        process.WaitForExit();
        // Lines still buffered in the pipe were completed writes too.
        while (process.StandardOutput.ReadLine() is { } rest) lastReported = int.Parse(rest);

        var store = new PreferenceStore(StorePath);
        int counter = store.GetInt("counter");
        // The write after the last reported one may have finished before the kill landed.
        Assert.InRange(counter, lastReported, lastReported + 1);
        // The full padding shows that the store was read whole and not cut off partway.
        Assert.Equal(4096, store.GetString("padding").Length);
        // Opening a half-written store would have set it aside, so no such copy means that the
        // kill left a readable file.
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }
}
