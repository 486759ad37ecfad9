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
        store.DeleteKey("gone");

        var reopened = new PreferenceStore(StorePath);
        Assert.Equal(120, reopened.GetInt("coins"));
        Assert.Equal(0.75f, reopened.GetFloat("volume"));
        Assert.Equal("Ninja", reopened.GetString("skin"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(5, reopened.GetInt("skin", 5));

        reopened.DeleteAll();
        Assert.False(new PreferenceStore(StorePath).HasKey("coins"));
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("""{"coins": {"int": "many"}}""")]
    [InlineData("""{"coins": 5}""")]
    [InlineData("[1, 2, 3]")]
    public void A_corrupt_store_starts_empty_keeps_the_bad_file_and_logs(string content)
    {
        File.WriteAllText(StorePath, content);
        var logged = new List<string>();
        Log.Listener listener = (text, _, type) => { if (type == LogType.Error) logged.Add(text); };
        Log.AddListener(listener);
        try
        {
            var store = new PreferenceStore(StorePath);
            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 3);
        }
        finally
        {
            Log.RemoveListener(listener);
        }
        var kept = Directory.GetFiles(_dir, "prefs.json.corrupt-*");
        Assert.Single(kept);
        Assert.Equal(content, File.ReadAllText(kept[0]));
        Assert.Contains(logged, l => l.Contains(StorePath) && l.Contains(kept[0]));
        Assert.Equal(3, new PreferenceStore(StorePath).GetInt("coins"));
    }

    [Fact]
    public void A_process_killed_in_a_burst_of_writes_leaves_a_store_with_its_last_completed_write()
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "PreferenceBurst.dll");
        var start = new ProcessStartInfo("dotnet", [tool, StorePath]) { RedirectStandardOutput = true };
        using var process = Process.Start(start)!;
        int lastReported = 0;
        while (lastReported < 200)
        {
            var line = process.StandardOutput.ReadLine();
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
        Assert.Equal(4096, store.GetString("padding").Length);
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }
}
