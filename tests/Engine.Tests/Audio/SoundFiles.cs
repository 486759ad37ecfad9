using System.Buffers.Binary;
using System.Text;

namespace Rescue.Engine.Tests.Audio;

/// <summary>Writes the smallest sound files the clip reader accepts, of a chosen length.</summary>
internal static class SoundFiles
{
    /// <summary>8-bit mono PCM at 8000 Hz: one byte per sample, so the data size gives the length directly.</summary>
    public static void WriteWav(string file, float seconds)
    {
        int samples = (int)(seconds * 8000);
        using var w = new BinaryWriter(File.Create(file));
        w.Write("RIFF"u8); w.Write(36 + samples); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(8000); w.Write(8000); w.Write((short)1); w.Write((short)8);
        w.Write("data"u8); w.Write(samples); w.Write(new byte[samples]);
    }

    /// <summary>A Vorbis identification page and a last page whose granule position marks the end.</summary>
    public static void WriteOgg(string file, float seconds, int sampleRate = 44100)
    {
        using var stream = File.Create(file);
        var id = new byte[30];
        id[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(id, 1);
        id[11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), sampleRate);
        WritePage(stream, 0, id);
        WritePage(stream, (long)(seconds * sampleRate), new byte[10]);
    }

    static void WritePage(Stream stream, long granule, byte[] packet)
    {
        var header = new byte[28];
        Encoding.ASCII.GetBytes("OggS").CopyTo(header, 0);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        header[26] = 1;
        header[27] = (byte)packet.Length;
        stream.Write(header);
        stream.Write(packet);
    }
}
