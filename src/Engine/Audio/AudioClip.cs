using Rescue.Engine.Resources;

namespace Rescue.Engine.Audio;

/// <summary>A sound loaded by resource path (content/resources/PATH.wav or .ogg). The engine only
/// needs its length to know how long it sounds; the audio device reads <see cref="SourceFile"/>.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, float length, string? sourceFile = null)
    {
        Name = name;
        Length = Math.Max(0f, length);
        SourceFile = sourceFile;
    }

    /// <summary>Seconds the clip sounds when played once.</summary>
    public float Length { get; }

    /// <summary>The sound file on disk, or null for a clip made in code (which plays silently).</summary>
    public string? SourceFile { get; }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
