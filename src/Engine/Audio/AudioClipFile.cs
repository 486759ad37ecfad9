using System.Buffers.Binary;
using System.Collections.Concurrent;
using Rescue.Engine.Resources;
using Rescue.Engine.Serialization;

namespace Rescue.Engine.Audio;

/// <summary>
/// Reads sound files just far enough to know their length: the format chunk and data size of a WAV,
/// or the sample rate and last granule position of an Ogg Vorbis stream. Decoding is the device's job.
/// </summary>
public static class AudioClipFile
{
    public static readonly string[] Extensions = [".wav", ".ogg"];

    /// <summary>s_lengths of the sound files already read, by file and the time it was written. Every world of the
    /// process shares them, so a new play of a level does not read each sound file again the first time it plays
    /// (a file is read whole to find its length, which is tens of kilobytes of garbage in the middle of a frame).</summary>
    static readonly ConcurrentDictionary<string, (DateTime Written, float Length)> s_lengths = new(StringComparer.Ordinal);

    /// <summary>Lets the resource store load clips by path; a path with no sound file loads as null.</summary>
    public static void RegisterLoader(ResourceStore resources, ContentPaths content) =>
        resources.RegisterLoader(path => Load(content, path));

    static AudioClip? Load(ContentPaths content, string path)
    {
        foreach (var extension in Extensions)
        {
            var file = content.ResourcePath(path, extension);
            if (File.Exists(file)) return Read(file, path);
        }
        return null;
    }

    /// <summary>Throws a <see cref="ContentException"/> naming the file when it is not a sound this game reads.</summary>
    public static AudioClip Read(string file, string name)
    {
        var written = File.GetLastWriteTimeUtc(file);
        if (s_lengths.TryGetValue(file, out var known) && known.Written == written) return new AudioClip(name, known.Length, file);
        var bytes = File.ReadAllBytes(file);
        float length = Path.GetExtension(file).Equals(".ogg", StringComparison.OrdinalIgnoreCase)
            ? OggLength(bytes, file)
            : WavLength(bytes, file);
        s_lengths[file] = (written, length);
        return new AudioClip(name, length, file);
    }

    static float WavLength(byte[] bytes, string file)
    {
        var data = bytes.AsSpan();
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
            throw new ContentException(file, "header", "not a WAV file (no RIFF/WAVE header)");
        int byteRate = 0;
        int offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data[(offset + 4)..]);
            bool samples = id.SequenceEqual("data"u8);
            // Only the samples may run past the end (a truncated file); any other chunk that does is broken,
            // and stepping over it could overflow the offset.
            if (size < 0 || (!samples && size > data.Length - offset - 8)) break;
            if (id.SequenceEqual("fmt "u8) && size >= 16 && offset + 8 + 16 <= data.Length)
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(data[(offset + 16)..]);
            else if (samples)
            {
                if (byteRate <= 0) throw new ContentException(file, "fmt", "the format chunk is missing or gives no byte rate");
                // A truncated file sounds only as long as the samples actually present.
                int present = Math.Min(size, data.Length - offset - 8);
                return (float)present / byteRate;
            }
            offset += 8 + size + (size & 1);
        }
        throw new ContentException(file, "data", "the WAV file has no sample data");
    }

    static float OggLength(byte[] bytes, string file)
    {
        var data = bytes.AsSpan();
        if (data.Length < 27 || !data[..4].SequenceEqual("OggS"u8)) throw new ContentException(file, "header", "not an Ogg file (no OggS page)");
        // First page: its segment table is followed by the Vorbis identification packet.
        int segments = data[26];
        int packet = 27 + segments;
        if (packet + 16 > data.Length || data[packet] != 1 || !data.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
            throw new ContentException(file, "header", "the Ogg stream is not Vorbis");
        int sampleRate = BinaryPrimitives.ReadInt32LittleEndian(data[(packet + 12)..]);
        if (sampleRate <= 0) throw new ContentException(file, "header", $"the sample rate {sampleRate} is not valid");
        for (int i = data.Length - 27; i >= 0; i--)
        {
            if (!data.Slice(i, 4).SequenceEqual("OggS"u8)) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(data[(i + 6)..]);
            if (granule >= 0) return (float)((double)granule / sampleRate);
        }
        throw new ContentException(file, "pages", "no Ogg page gives the stream's length");
    }
}
