namespace Rescue.Engine.Audio;

/// <summary>
/// What makes sound. The engine decides when a clip starts, loops and ends (by its length, on the
/// frame clock); a device only follows, so a machine without sound plays the game identically.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Starts the clip from the beginning at a volume of 0 to 1 and returns a voice number for it.</summary>
    int Start(AudioClip clip, float volume);

    /// <summary>Silences a voice; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    void SetVolume(int voice, float volume);
}
