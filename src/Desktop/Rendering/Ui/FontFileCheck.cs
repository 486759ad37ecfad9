using System.Buffers.Binary;
using Rescue.Engine.Storage;

namespace Rescue.Desktop.Rendering.Ui;

/// <summary>
/// Looks at a font file the player or the content names before the window library's font reader
/// (native code, which trusts its input) ever sees it: a plain file of a sane size, a TrueType or
/// OpenType header, and a table directory whose tables lie inside the file, the ones a reader needs
/// among them. A collection (.ttc) yields its first face. Anything else is an <see cref="IOException"/>
/// or <see cref="InvalidDataException"/> that says what is wrong.
/// </summary>
internal static class FontFileCheck
{
    /// <summary>Larger than any font with Chinese glyphs the game would use (Noto Sans CJK is about 20 MB).</summary>
    public const long MaxBytes = 64L << 20;

    static readonly string[] s_requiredTables = ["cmap", "head", "hhea", "hmtx", "maxp"];
    const uint HeadMagic = 0x5F0F3CF5;

    /// <summary>The bytes of a single face the window library can load.</summary>
    public static byte[] ReadFace(string path)
    {
        var data = RegularFile.ReadAllBytes(path, MaxBytes);
        if (data.Length < 12) throw new InvalidDataException($"it is {data.Length} bytes long, too short for a font");
        var face = FontCollection.IsCollection(data) ? FontCollection.FirstFace(data) : data;
        CheckFace(face);
        return face;
    }

    static void CheckFace(byte[] face)
    {
        uint version = BinaryPrimitives.ReadUInt32BigEndian(face);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F)) // 1.0, "true", "OTTO"
            throw new InvalidDataException("its header is not a TrueType or OpenType font's");
        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
        if (tableCount is < 1 or > 256 || 12 + 16 * tableCount > face.Length)
            throw new InvalidDataException($"its table directory ({tableCount} tables) does not fit the file");
        var tables = new Dictionary<string, (int Offset, int Length)>();
        for (int i = 0; i < tableCount; i++)
        {
            var record = face.AsSpan(12 + 16 * i, 16);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > face.Length) throw new InvalidDataException($"its table '{tag}' lies outside the file");
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var tag in s_requiredTables)
            if (!tables.ContainsKey(tag)) throw new InvalidDataException($"it has no '{tag}' table");
        if (!(tables.ContainsKey("glyf") && tables.ContainsKey("loca")) && !tables.ContainsKey("CFF "))
            throw new InvalidDataException("it has no glyph outlines ('glyf' and 'loca', or 'CFF ')");
        var head = tables["head"];
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(head.Offset + 12)) != HeadMagic)
            throw new InvalidDataException("its 'head' table is damaged");
    }
}
