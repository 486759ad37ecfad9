using System.Text.Json;
using Rescue.Engine.Storage;
using Rescue.Game.Core;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Core;

/// <summary>
/// The saved data is a contract with every player's disk: a store written by an earlier version must read as the
/// same progress, and the same progress must be written the same way. The fixture is a store in the documented
/// form with every key of the progress set away from its default.
/// </summary>
public class SavedDataContractTests : IDisposable
{
    static string Fixture => Path.Combine(AppContext.BaseDirectory, "Fixtures", "stores", "progress.json");

    readonly GameTestWorld _game = new(start: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_store_in_the_documented_form_reads_as_the_progress_it_holds()
    {
        var path = Path.Combine(_game.DataDir, "prefs.json");
        File.Copy(Fixture, path);
        _game.World.Preferences = new PreferenceStore(path);

        Assert.Equal(1234, Data.GetStoredCoin());
        Assert.Equal([0, 2], Data.GetCharacterUnlockedSkin());
        Assert.Equal(2, Data.GetCurrentCharacterSkin());
        Assert.Equal([0, 3, 1], Data.GetPinUnlockedSkin());
        Assert.Equal(1, Data.GetCurrentPinSkin());
        Assert.Equal(75, Data.GetGiftProgress());
        Assert.False(Data.GetFirstGiftFlag());
        Assert.Equal(17, Data.GetClearCount());
        Assert.Equal(4, Data.GetLevelLoadCount());
        Assert.Equal(16, Data.GetNextLevelIndex());
        Assert.Equal("Level-9", Data.GetCurrentLevel());
        Assert.False(Data.GetVibrationEnabled());
        Assert.True(Data.GetAndroidRated());
        Assert.Equal([5], Data.GetPickedSkinList());
        Assert.Equal(GameTexts.English, Data.GetLanguage());
    }

    [Fact]
    public void The_same_progress_is_written_as_the_documented_store()
    {
        var path = Path.Combine(_game.DataDir, "prefs.json");
        _game.World.Preferences = new PreferenceStore(path);
        WriteTheFixtureProgress();

        Assert.Equal(Entries(File.ReadAllBytes(Fixture)), Entries(File.ReadAllBytes(path)));
    }

    [Fact]
    public void Every_flag_can_be_turned_back_on_and_off_and_reads_true_only_for_a_stored_1()
    {
        (Func<bool> Get, Action<bool> Set, string Key)[] flags =
        [
            (Data.GetVibrationEnabled, Data.SetVibrationEnabled, Data.EnableVibrationKey),
            (Data.GetAndroidRated, Data.SetAndroidRated, Data.RatedAndroidKey),
            (Data.GetFirstGiftFlag, Data.SetFirstGiftFlag, Data.FirstGiftFlagKey),
        ];
        var store = _game.World.Preferences;
        foreach (var (get, set, key) in flags)
        {
            foreach (var value in new[] { false, true, false, true })
            {
                set(value);
                Assert.Equal((value, value ? 1 : 0), (get(), store.GetInt(key, -1)));
            }
            store.SetInt(key, 2);
            Assert.False(get(), key);
        }
    }

    /// <summary>Each key with its type and value, in key order: the order of the keys in the file is not part of the form.</summary>
    static List<string> Entries(byte[] store)
    {
        using var doc = JsonDocument.Parse(store);
        return [.. doc.RootElement.EnumerateObject()
            .Select(p => $"{p.Name} = {string.Join(", ", p.Value.EnumerateObject().Select(typed => $"{typed.Name}: {typed.Value.GetRawText()}"))}")
            .Order(StringComparer.Ordinal)];
    }

    static void WriteTheFixtureProgress()
    {
        Data.SetStoredCoin(1234);
        Data.AddCharacterUnlockedSkin(2);
        Data.SetCurrentCharacterSkin(2);
        Data.AddPinUnlockedSkin(3);
        Data.AddPinUnlockedSkin(1);
        Data.SetCurrentPinSkin(1);
        Data.SetGiftProgress(75);
        Data.SetFirstGiftFlag(false);
        Data.SetClearCount(17);
        Data.SetLevelLoadCount(4);
        Data.SetNextLevelIndex(16);
        Data.SetCurrentLevel("Level-9");
        Data.SetVibrationEnabled(false);
        Data.SetAndroidRated(true);
        Data.SetPickedSkinList([5]);
        Data.SetLanguage(GameTexts.English);
    }
}
