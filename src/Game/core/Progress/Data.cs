using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Storage;

namespace Rescue.Game.Core;

/// <summary>
/// The player's progress, read from and written to the preference store at once. Nothing is cached,
/// so every part of the game sees the same values. Flags are stored as 1 or 0; only exactly 1 reads true.
/// </summary>
public static class Data
{
    public static readonly string StoredCoinKey = "StoredCoinKey";
    public static readonly string CharacterUnlockedSkinKey = "CharacterUnlockedSkinKey";
    public static readonly string CurrentCharacterSkinKey = "CurrentCharacterSkinKey";
    public static readonly string PinUnlockedSkinKey = "PinUnlockedSkinKey";
    public static readonly string CurrentPinSkinKey = "CurrentPinSkinKey";
    public static readonly string GiftProgressKey = "GiftProgressKey";
    public static readonly string FirstGiftFlagKey = "FirstGiftFlagKey";
    public static readonly string ClearCountKey = "ClearCountKey";
    public static readonly string LevelLoadCountKey = "LevelLoadCountKey";
    public static readonly string NextLevelIndexKey = "NextLevelIndexKey";
    public static readonly string CurrentLevelKey = "CurrentLevelKey";
    public static readonly string EnableVibrationKey = "EnableVibrationKey";
    public static readonly string RatedAndroidKey = "RatedAndroidKey";
    public static readonly string PickedSkinListKey = "PickedSkinListKey";
    public static readonly string LanguageKey = "LanguageKey";

    /// <summary>Holds back the writes of the progress changed until the batch is disposed, then writes them as one,
    /// so a crash keeps a level's whole outcome or none of it.</summary>
    public static PreferenceStore.Batch BeginBatch() => Store.BeginBatch();

    internal static PreferenceStore Store => (World.Current ?? throw new InvalidOperationException("The progress store is reached through a running world; none is running.")).Preferences;

    public static int GetStoredCoin() => Store.GetInt(StoredCoinKey, 0);
    public static void SetStoredCoin(int value) => Store.SetInt(StoredCoinKey, value);
    public static void IncrementStoredCoin(int value) => SetStoredCoin(Counters.Add(GetStoredCoin(), value));
    /// <summary>No lower bound but the stored number's: callers check the balance first.</summary>
    public static void DecrementStoredCoin(int value) => SetStoredCoin(Counters.Add(GetStoredCoin(), -(long)value));

    public static List<int> GetCharacterUnlockedSkin() => GetList(CharacterUnlockedSkinKey);
    public static void AddCharacterUnlockedSkin(int skinNum) => AddToList(CharacterUnlockedSkinKey, skinNum);
    public static int GetCurrentCharacterSkin() => Store.GetInt(CurrentCharacterSkinKey, 0);
    public static void SetCurrentCharacterSkin(int index) => Store.SetInt(CurrentCharacterSkinKey, index);

    public static List<int> GetPinUnlockedSkin() => GetList(PinUnlockedSkinKey);
    public static void AddPinUnlockedSkin(int skinNum) => AddToList(PinUnlockedSkinKey, skinNum);
    public static int GetCurrentPinSkin() => Store.GetInt(CurrentPinSkinKey, 0);
    public static void SetCurrentPinSkin(int index) => Store.SetInt(CurrentPinSkinKey, index);

    public static int GetGiftProgress() => Store.GetInt(GiftProgressKey, 0);
    public static void SetGiftProgress(int value) => Store.SetInt(GiftProgressKey, value);
    public static bool GetFirstGiftFlag() => GetFlag(FirstGiftFlagKey, true);
    public static void SetFirstGiftFlag(bool flag) => SetFlag(FirstGiftFlagKey, flag);

    public static int GetClearCount() => Store.GetInt(ClearCountKey, 0);
    public static void SetClearCount(int n) => Store.SetInt(ClearCountKey, n);
    public static void IncrementClearCount() => SetClearCount(Counters.Next(GetClearCount()));

    public static string GetCurrentLevel() => Store.GetString(CurrentLevelKey, "");
    public static void SetCurrentLevel(string levelName) => Store.SetString(CurrentLevelKey, levelName);

    public static int GetLevelLoadCount() => Store.GetInt(LevelLoadCountKey, 0);
    public static void SetLevelLoadCount(int count) => Store.SetInt(LevelLoadCountKey, count);
    public static void IncrementLevelLoadCount() => SetLevelLoadCount(Counters.Next(GetLevelLoadCount()));

    public static int GetNextLevelIndex() => Store.GetInt(NextLevelIndexKey, 0);
    public static void SetNextLevelIndex(int n) => Store.SetInt(NextLevelIndexKey, n);
    public static void IncrementNextLevelIndex() => SetNextLevelIndex(Counters.Next(GetNextLevelIndex()));
    /// <summary>The number of the next new level as the player and the statistics count it, from 1.</summary>
    public static int GetNextLevelNumber() => Counters.Next(GetNextLevelIndex());

    public static bool GetVibrationEnabled() => GetFlag(EnableVibrationKey, true);
    public static void SetVibrationEnabled(bool enable) => SetFlag(EnableVibrationKey, enable);

    public static bool GetAndroidRated() => GetFlag(RatedAndroidKey, false);
    public static void SetAndroidRated(bool rated) => SetFlag(RatedAndroidKey, rated);

    /// <summary>"zh" (the default) or "en"; anything else reads as "zh".</summary>
    public static string GetLanguage() => Store.GetString(LanguageKey, GameTexts.Chinese) == GameTexts.English ? GameTexts.English : GameTexts.Chinese;
    public static void SetLanguage(string language) => Store.SetString(LanguageKey, language);

    public static List<int> GetPickedSkinList() => GetList(PickedSkinListKey);
    public static void SetPickedSkinList(List<int> skins) => SetList(PickedSkinListKey, skins);
    public static void AddPickedSkinList(int skinNum) => AddToList(PickedSkinListKey, skinNum);

    static bool GetFlag(string key, bool defaultValue) => Store.HasKey(key) ? Store.GetInt(key) == 1 : defaultValue;
    static void SetFlag(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    /// <summary>An absent or empty key reads as [0]. Text that is not a stored list cannot be trusted, so the
    /// key goes back to its default (with a log line) and the rest of the store is left alone.</summary>
    static List<int> GetList(string key)
    {
        var text = Store.GetString(key, "");
        if (text.Length == 0) return [0];
        try
        {
            return IntListText.Decode(text);
        }
        catch (FormatException e)
        {
            Log.Error($"The stored list '{key}' could not be read ({e.Message}); it is reset to its default [0].");
            Store.DeleteKey(key);
            return [0];
        }
    }

    // Only the picked-skin list has a public setter; the unlocked-skin lists change only through
    // AddToList, so they can only grow.
    static void SetList(string key, List<int> items) => Store.SetString(key, IntListText.Encode(items));

    /// <summary>Appends, then keeps each number only at its first position.</summary>
    static void AddToList(string key, int number)
    {
        var list = GetList(key);
        list.Add(number);
        SetList(key, [.. list.Distinct()]);
    }
}
