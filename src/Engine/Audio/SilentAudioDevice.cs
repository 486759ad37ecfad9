namespace Rescue.Engine.Audio;

/// <summary>The device of a headless run or a machine without sound: it hands out voice numbers and makes no sound.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    int _next;

    public int Start(AudioClip clip, float volume) => ++_next;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void Dispose() { }
}
