using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Rescue.Game.Core;

/// <summary>
/// The stored text of an integer list: Base64 of one serialized list object in the binary record
/// format, padded with zero bytes to 256 bytes (doubled as long as the object does not fit). Saves
/// written by earlier versions of the game use exactly these bytes, so the writer lays them out by hand.
/// </summary>
internal static class IntListText
{
    /// <summary>The type name every writer of this format gives the list of 32-bit integers.</summary>
    public const string ListTypeName =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    const int BlockSize = 256;

    public static string Encode(IReadOnlyList<int> items) => Convert.ToBase64String(EncodeBytes(items));

    /// <summary>The padded byte block behind the text.</summary>
    public static byte[] EncodeBytes(IReadOnlyList<int> items)
    {
        int capacity = Capacity(items.Count);
        int objectSize = 205 + 4 * capacity;
        int blockSize = BlockSize;
        while (blockSize < objectSize) blockSize *= 2;

        var block = new byte[blockSize];
        var writer = new BlockWriter(block);
        writer.Byte(0);            // serialization header
        writer.Int(1);             // root object id
        writer.Int(-1);            // header id
        writer.Int(1);             // major version
        writer.Int(0);             // minor version
        writer.Byte(4);            // system class with members and types
        writer.Int(1);             // object id
        writer.Text(ListTypeName);
        writer.Int(3);             // member count
        writer.Text("_items");
        writer.Text("_size");
        writer.Text("_version");
        writer.Byte(7); writer.Byte(0); writer.Byte(0);   // array of primitives, primitive, primitive
        writer.Byte(8); writer.Byte(8); writer.Byte(8);   // all 32-bit signed integers
        writer.Byte(9);            // member reference
        writer.Int(2);             // to the _items array
        writer.Int(items.Count);   // _size
        writer.Int(items.Count);   // _version
        writer.Byte(15);           // single-dimension array of primitives
        writer.Int(2);             // object id
        writer.Int(capacity);
        writer.Byte(8);
        for (int i = 0; i < capacity; i++) writer.Int(i < items.Count ? items[i] : 0);
        writer.Byte(11);           // end of message
        return block;
    }

    /// <summary>The list's capacity as the store writes it: 0 when empty, else 4 doubled until it holds every element.</summary>
    public static int Capacity(int count)
    {
        if (count == 0) return 0;
        int capacity = 4;
        while (capacity < count) capacity *= 2;
        return capacity;
    }

    /// <summary>Reads the elements back; throws <see cref="FormatException"/> for text that is not such a list.</summary>
    public static List<int> Decode(string text)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            throw new FormatException($"not Base64 text ({e.Message})", e);
        }
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            if (NrbfDecoder.Decode(stream, out _) is not ClassRecord list)
                throw new FormatException("the root record is not a list object");
            if (list.GetArrayRecord("_items") is not SZArrayRecord<int> items)
                throw new FormatException("the list has no array of integers in '_items'");
            int size = list.GetInt32("_size");
            var values = items.GetArray();
            if (size < 0 || size > values.Length)
                throw new FormatException($"the list claims {size} elements but holds room for {values.Length}");
            return [.. values.AsSpan(0, size)];
        }
        // The reader reports damage through all of these (a name that is not UTF-8 is a DecoderFallbackException,
        // an ArgumentException; a member of another type an InvalidOperationException).
        catch (Exception e) when (e is SerializationException or EndOfStreamException or InvalidCastException or KeyNotFoundException
                                      or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            throw new FormatException($"not a serialized integer list ({e.Message})", e);
        }
    }

    ref struct BlockWriter(byte[] block)
    {
        readonly byte[] _block = block;
        int _at;

        public void Byte(byte value) => _block[_at++] = value;

        public void Int(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(_block.AsSpan(_at), value);
            _at += 4;
        }

        // The length prefix is a 7-bit variable-length number; the names written here are under 128 bytes,
        // so it is a single byte, and a longer name is refused rather than written with a wrong prefix.
        public void Text(string value)
        {
            int length = Encoding.UTF8.GetBytes(value, _block.AsSpan(_at + 1));
            if (length > 127) throw new InvalidOperationException($"'{value}' is too long for a one-byte length prefix.");
            _block[_at] = (byte)length;
            _at += 1 + length;
        }
    }
}
