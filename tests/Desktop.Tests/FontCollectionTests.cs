/*
 * Builds tiny font collections byte by byte and checks that FontCollection.FirstFace turns the
 * first face into a plain font with recalculated table offsets, or throws when the data ends too
 * early. WriteRecord fills the 16-byte table records of the hand-made file. Numbers are written
 * and read big-endian, as the font format stores them.
 */
using System.Buffers.Binary;
using Rescue.Desktop.Rendering.Ui;

namespace Rescue.Desktop.Tests;

public class FontCollectionTests
{
    [Fact]
    public void The_first_face_of_a_collection_becomes_a_standalone_font_with_its_tables_moved_up()
    {
        // A collection of one face with two tables, "cmap" (3 bytes) and "head" (4 bytes), stored after the header.
        var file = new byte[12 + 4 + 12 + 32 + 8];
        "ttcf"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), 1);
        // The face's own header starts at 16, after the 12-byte collection header and this single
        // 4-byte offset. Its records follow 12 bytes later, at 28 and 44.
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12), 16);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(16), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(20), 2);
        WriteRecord(file, 28, "cmap", 60, 3);
        WriteRecord(file, 44, "head", 64, 4);
        file[60] = 1; file[61] = 2; file[62] = 3;
        file[64] = 9; file[65] = 8; file[66] = 7; file[67] = 6;

        Assert.True(FontCollection.IsCollection(file));
        var face = FontCollection.FirstFace(file);

        Assert.False(FontCollection.IsCollection(face));
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(face));
        int cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(12 + 8));
        int head = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(28 + 8));
        // Without the 16 leading collection bytes the tables begin at 12 + 2 * 16 = 44. The 3
        // bytes of cmap end at 47, so head moves up to 48.
        Assert.Equal(44, cmap);
        Assert.Equal(48, head); // tables start on 4-byte boundaries
        Assert.Equal(new byte[] { 1, 2, 3 }, face[cmap..(cmap + 3)]);
        Assert.Equal(new byte[] { 9, 8, 7, 6 }, face[head..(head + 4)]);
    }

    [Fact]
    public void A_collection_cut_short_is_reported_as_damaged()
    {
        var file = new byte[20];
        "ttcf"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), 1);
        // The face is said to start at byte 400 of a 20-byte file.
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12), 400);
        Assert.Throws<InvalidDataException>(() => FontCollection.FirstFace(file));
    }

    static void WriteRecord(byte[] file, int at, string tag, int offset, int length)
    {
        System.Text.Encoding.ASCII.GetBytes(tag).CopyTo(file, at);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(at + 8), (uint)offset);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(at + 12), (uint)length);
    }
}
