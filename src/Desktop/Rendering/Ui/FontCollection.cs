using System.Buffers.Binary;

namespace Rescue.Desktop.Rendering.Ui;

/// <summary>
/// Takes the first face out of a TrueType collection (.ttc), the form most Chinese system fonts come
/// in, as a standalone .ttf: the font loader of the window library reads single fonts only.
/// </summary>
internal static class FontCollection
{
    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 16 && data[..4].SequenceEqual("ttcf"u8);

    /// <summary>The first face as .ttf bytes; throws <see cref="InvalidDataException"/> for a damaged file.</summary>
    public static byte[] FirstFace(byte[] data)
    {
        try
        {
            int fontCount = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
            if (fontCount < 1) throw new InvalidDataException("the collection holds no fonts");
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12));
            int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(start + 4));
            int headerSize = 12 + 16 * tableCount;
            var tables = new List<(int Record, int Offset, int Length)>();
            int size = headerSize;
            for (int i = 0; i < tableCount; i++)
            {
                int record = start + 12 + 16 * i;
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
                int length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 12));
                if (offset < 0 || length < 0 || offset + length > data.Length) throw new InvalidDataException($"table {i} lies outside the file");
                tables.Add((record, offset, length));
                size += (length + 3) & ~3;
            }
            var face = new byte[size];
            data.AsSpan(start, 12).CopyTo(face);
            int cursor = headerSize;
            for (int i = 0; i < tables.Count; i++)
            {
                var (record, offset, length) = tables[i];
                var target = face.AsSpan(12 + 16 * i, 16);
                data.AsSpan(record, 16).CopyTo(target);
                BinaryPrimitives.WriteUInt32BigEndian(target[8..], (uint)cursor);
                data.AsSpan(offset, length).CopyTo(face.AsSpan(cursor));
                cursor += (length + 3) & ~3;
            }
            return face;
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("the collection's header is cut short");
        }
    }
}
