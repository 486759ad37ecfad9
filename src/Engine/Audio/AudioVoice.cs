namespace Rescue.Engine.Audio;

/// <summary>One clip sounding on a source: its main clip or a one-shot laid over it.</summary>
internal sealed class AudioVoice(AudioClip clip, float volumeScale, bool isOneShot)
{
    public AudioClip Clip { get; } = clip;
    public float VolumeScale { get; } = volumeScale;
    public bool IsOneShot { get; } = isOneShot;
    /// <summary>Seconds into the clip.</summary>
    public float Position { get; set; }
    public int DeviceVoice { get; set; }
}
