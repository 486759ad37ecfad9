/*
 * Pins down how Data keeps the player's progress in the preferences: defaults, skin lists, flags
 * and counters. Skin lists pass through IntListText, which turns a list of integers into Base64
 * text of a serialized .NET list, and the tests hold that text to exact bytes and to the
 * platform's own NRBF reader. Damaged text is written straight into the preferences, past Data's
 * setters, to show that the next read logs the fault, removes that key and returns the default.
 * The world is never started here; it supplies the preferences that the static Data methods work
 * on.
 */
using System.Formats.Nrbf;
using Rescue.Game.Core;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Core;

public class DataTests : IDisposable
{
    // [0, 2] laid out byte by byte from the table of the stored list format (capacity 4, 256-byte block).
    const string ZeroTwo =
        "AAEAAAD/////AQAAAAAAAAAEAQAAAH5TeXN0ZW0uQ29sbGVjdGlvbnMuR2VuZXJpYy5MaXN0YDFbW1N5c3RlbS5JbnQzMiwgbXNjb3JsaWIsIFZlcnNpb249NC4wLjAuMCwgQ3VsdHVyZT1uZXV0cmFsLCBQdWJsaWNLZXlUb2tlbj1iNzdhNWM1NjE5MzRlMDg5XV0DAAAABl9pdGVtcwVfc2l6ZQhfdmVyc2lvbgcAAAgICAkCAAAAAgAAAAIAAAAPAgAAAAQAAAAIAAAAAAIAAAAAAAAAAAAAAAsAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA==";

    readonly GameTestWorld _game = new(start: false);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_fresh_store_reads_the_defaults()
    {
        Assert.Equal([0], Data.GetCharacterUnlockedSkin());
        Assert.Equal([0], Data.GetPinUnlockedSkin());
        Assert.Equal([0], Data.GetPickedSkinList());
        Assert.True(Data.GetFirstGiftFlag());
        Assert.True(Data.GetVibrationEnabled());
        Assert.False(Data.GetAndroidRated());
        Assert.Equal("", Data.GetCurrentLevel());
        Assert.Equal((0, 0, 0, 0, 0), (Data.GetStoredCoin(), Data.GetClearCount(), Data.GetNextLevelIndex(), Data.GetGiftProgress(), Data.GetLevelLoadCount()));
        // Reading a default must not write it, so the key stays absent until something is really
        // stored.
        Assert.False(_game.World.Preferences.HasKey(Data.CharacterUnlockedSkinKey));
    }

    [Fact]
    public void Adding_the_same_skin_twice_keeps_one_and_writes_the_exact_list_text()
    {
        Data.AddCharacterUnlockedSkin(2);
        Data.AddCharacterUnlockedSkin(2);
        // The absent key counts as its default [0], so the first add gives [0, 2] and the second
        // finds 2 already there.
        Assert.Equal([0, 2], Data.GetCharacterUnlockedSkin());
        var text = _game.World.Preferences.GetString(Data.CharacterUnlockedSkinKey);
        // Base64 turns each started group of 3 bytes into 4 characters: 256 bytes make 86 groups,
        // so 344 characters.
        Assert.Equal(344, text.Length);
        Assert.Equal(ZeroTwo, text);
    }

    [Fact]
    public void Repeated_numbers_keep_their_first_position_and_negatives_are_stored_like_any_other()
    {
        Data.AddPinUnlockedSkin(3);
        // 0 is already in the default list, so this add changes nothing and 0 stays ahead of 3.
        Data.AddPinUnlockedSkin(0);
        Data.AddPickedSkinList(-1);
        Assert.Equal([0, 3], Data.GetPinUnlockedSkin());
        Assert.Equal([0, -1], Data.GetPickedSkinList());
    }

    /// <summary>
    /// Capacity goes 0, 4, 8, 16, 32 and so on, as in a list grown by single adds. The serialized
    /// data takes 205 bytes plus 4 for each slot of capacity, and the block doubles from 256 until
    /// that fits. Capacity 8 needs 237 bytes and stays at 256, 16 needs 269 and moves to 512, and
    /// 128 needs 717 and moves to 1024. The unused end of the block is part of the stored text.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 256, 344)]
    [InlineData(1, 4, 256, 344)]
    [InlineData(8, 8, 256, 344)]
    [InlineData(9, 16, 512, 684)]
    [InlineData(16, 16, 512, 684)]
    [InlineData(17, 32, 512, 684)]
    [InlineData(100, 128, 1024, 1368)]
    public void The_block_doubles_as_the_list_grows_and_the_standard_reader_agrees(int count, int capacity, int blockBytes, int textLength)
    {
        // The values start at -20, -13, -6, 1, so the longer lists cover negative and positive
        // numbers.
        var items = Enumerable.Range(0, count).Select(i => i * 7 - 20).ToList();
        var text = IntListText.Encode(items);
        var bytes = Convert.FromBase64String(text);
        Assert.Equal(textLength, text.Length);
        Assert.Equal(blockBytes, bytes.Length);

        using var stream = new MemoryStream(bytes);
        var record = (ClassRecord)NrbfDecoder.Decode(stream);
        // Byte 22 is the length prefix of the type name. 126 is below 128 and so fits in one byte,
        // which puts the name itself at offset 23.
        Assert.Equal(126, bytes[22]);
        Assert.Equal(IntListText.ListTypeName, System.Text.Encoding.ASCII.GetString(bytes, 23, 126));
        Assert.StartsWith("System.Collections.Generic.List`1", record.TypeName.FullName);
        var array = (SZArrayRecord<int>)record.GetArrayRecord("_items")!;
        Assert.Equal(capacity, array.Length);
        Assert.Equal(count, record.GetInt32("_size"));
        Assert.Equal(count, record.GetInt32("_version"));
        // The stored array is as long as the capacity, so only the first count elements belong to
        // the list.
        Assert.Equal(items, array.GetArray().Take(count));
        Assert.Equal(items, IntListText.Decode(text));
    }

    [Fact]
    public void A_list_set_empty_reads_back_empty_not_as_the_default()
    {
        // An empty list is still written under its key, which is how it differs from a key that
        // was never set and reads as [0].
        Data.SetPickedSkinList([]);
        Assert.Empty(Data.GetPickedSkinList());
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAECAwQ=")]
    // [0, 2] with a byte of the type name that is not UTF-8
    [InlineData("AAEAAAD/////AQAAAAAAAAAEAQAAAH5TeXN0ZbcuQ29sbGVjdGlvbnMuR2VuZXJpYy5MaXN0YDFbW1N5c3RlbS5JbnQzMiwgbXNjb3JsaWIsIFZlcnNpb249NC4wLjAuMCwgQ3VsdHVyZT1uZXV0cmFsLCBQdWJsaWNLZXlUb2tlbj1iNzdhNWM1NjE5MzRlMDg5XV0DAAAABl9pdGVtcwVfc2l6ZQhfdmVyc2lvbgcAAAgICAkCAAAAAgAAAAIAAAAPAgAAAAQAAAAIAAAAAAIAAAAAAAAAAAAAAAsAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA==")]
    // [0, 2] with its "_size" typed as a float
    [InlineData("AAEAAAD/////AQAAAAAAAAAEAQAAAH5TeXN0ZW0uQ29sbGVjdGlvbnMuR2VuZXJpYy5MaXN0YDFbW1N5c3RlbS5JbnQzMiwgbXNjb3JsaWIsIFZlcnNpb249NC4wLjAuMCwgQ3VsdHVyZT1uZXV0cmFsLCBQdWJsaWNLZXlUb2tlbj1iNzdhNWM1NjE5MzRlMDg5XV0DAAAABl9pdGVtcwVfc2l6ZQhfdmVyc2lvbgcAAAgLCAkCAAAAAgAAAAIAAAAPAgAAAAQAAAAIAAAAAAIAAAAAAAAAAAAAAAsAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA==")]
    public void Unreadable_list_text_resets_that_key_to_its_default_and_leaves_the_rest(string corrupt)
    {
        // These two values are stored before the damage so that the end of the test can show the
        // reset touches one key only.
        Data.SetStoredCoin(77);
        Data.AddPinUnlockedSkin(4);
        _game.World.Preferences.SetString(Data.CharacterUnlockedSkinKey, corrupt);

        Assert.Equal([0], Data.GetCharacterUnlockedSkin());
        // The read above removed the key itself, so a later read finds a plain missing key instead
        // of the same damage.
        Assert.False(_game.World.Preferences.HasKey(Data.CharacterUnlockedSkinKey));
        Assert.Contains(_game.Errors, e => e.Contains(Data.CharacterUnlockedSkinKey));
        Assert.Equal(77, Data.GetStoredCoin());
        Assert.Equal([0, 4], Data.GetPinUnlockedSkin());
    }

    /// <summary>[0, 2] with its element count (at offset 186 of the documented layout) replaced.</summary>
    static string ZeroTwoClaiming(int size)
    {
        var bytes = Convert.FromBase64String(ZeroTwo);
        // Only the four bytes of the count change. The array behind it keeps its 4 slots, so a
        // claim of 5 or -1 contradicts the data while 2 gives back the original text.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(186), size);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// Each row pairs a damaged text with a fragment of the reason that must be logged. The last
    /// row cuts the text to 100 characters, which is still whole Base64 groups but only 75 bytes,
    /// so the list breaks off inside its type name; its fragment is just "not".
    /// </summary>
    public static TheoryData<string, string> DamagedLists => new()
    {
        { "not Base64 at all!", "not Base64 text" },
        { ZeroTwoClaiming(5), "the list claims 5 elements but holds room for 4" },
        { ZeroTwoClaiming(-1), "the list claims -1 elements but holds room for 4" },
        { Convert.ToBase64String(new byte[256]), "not a serialized integer list" },
        { ZeroTwo[..100], "not" },
    };

    [Theory]
    [MemberData(nameof(DamagedLists))]
    public void A_damaged_stored_list_reads_as_its_default_is_dropped_and_says_why(string text, string reason)
    {
        _game.World.Preferences.SetString(Data.PinUnlockedSkinKey, text);
        var logged = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Only lines that name this key are kept, so other log output cannot satisfy the check
        // below.
        Rescue.Engine.Logging.Log.Listener listener = (line, _, _) => { if (line.Contains(Data.PinUnlockedSkinKey)) logged.Enqueue(line); };
        Rescue.Engine.Logging.Log.AddListener(listener);
        try
        {
            Assert.Equal([0], Data.GetPinUnlockedSkin());
        }
        finally
        {
            // The listener is removed even when the assertion fails, so it does not go on hearing
            // the log after this test.
            Rescue.Engine.Logging.Log.RemoveListener(listener);
        }
        Assert.Contains(logged, l => l.Contains(reason) && l.Contains("reset to its default [0]"));
        Assert.False(_game.World.Preferences.HasKey(Data.PinUnlockedSkinKey));
        // As a control, patching in the true count of 2 must decode normally, which shows that the
        // rows above fail for their count and not for the patching.
        Assert.Equal([0, 2], IntListText.Decode(ZeroTwoClaiming(2)));
    }

    /// <summary>
    /// Only a stored 1 means true. Other non-zero numbers such as 2 and -1 read as false, unlike
    /// the usual convention.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_flag_reads_true_only_for_exactly_one(int stored, bool expected)
    {
        _game.World.Preferences.SetInt(Data.EnableVibrationKey, stored);
        Assert.Equal(expected, Data.GetVibrationEnabled());
    }

    [Fact]
    public void Counters_stop_at_the_ends_of_the_stored_number_instead_of_wrapping()
    {
        Data.SetStoredCoin(int.MaxValue - 3);
        // Plain int addition would pass the maximum by 22 and wrap to a large negative balance;
        // the sum has to stop at the maximum.
        Data.IncrementStoredCoin(25);
        Assert.Equal(int.MaxValue, Data.GetStoredCoin());
        Data.SetStoredCoin(int.MinValue + 1);
        Data.DecrementStoredCoin(10);
        Assert.Equal(int.MinValue, Data.GetStoredCoin());
        Data.SetStoredCoin(0);
        // Subtracting int.MinValue from 0 gives 2147483648, one more than an int can hold.
        // Negating the amount as an int would leave it negative, so this case catches a decrement
        // written as adding the negated amount.
        Data.DecrementStoredCoin(int.MinValue);
        Assert.Equal(int.MaxValue, Data.GetStoredCoin());

        Data.SetClearCount(int.MaxValue);
        Data.SetNextLevelIndex(int.MaxValue);
        Data.SetLevelLoadCount(int.MaxValue);
        Data.IncrementClearCount();
        Data.IncrementNextLevelIndex();
        Data.IncrementLevelLoadCount();
        Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue), (Data.GetClearCount(), Data.GetNextLevelIndex(), Data.GetLevelLoadCount()));
        // The level number is read while the index is at its maximum, so it must not wrap either.
        Assert.Equal(int.MaxValue, Data.GetNextLevelNumber());
    }

    [Fact]
    public void Counters_move_freely_inside_the_stored_number()
    {
        Data.SetStoredCoin(30);
        // 30 - 50 leaves -20: the balance has no floor at zero, only at the lowest int.
        Data.DecrementStoredCoin(50);
        Data.IncrementClearCount();
        Data.IncrementNextLevelIndex();
        Data.IncrementNextLevelIndex();
        Data.IncrementLevelLoadCount();
        Assert.Equal(-20, Data.GetStoredCoin());
        Assert.Equal(1, Data.GetClearCount());
        Assert.Equal(2, Data.GetNextLevelIndex());
        Assert.Equal(1, Data.GetLevelLoadCount());
    }
}
