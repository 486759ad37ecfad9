using Rescue.Engine.Core;
using Rescue.Engine.Logging;

namespace Rescue.Engine.Audio;

/// <summary>
/// Keeps time for every sounding audio source. At the start of each frame, playback advances by the
/// frame's real (unscaled) time, as sound does not stop for the game's time scale; a clip that has
/// run its length ends or, when looping, starts over. Sources read their state from here, so
/// "is playing" means the same with a sound card or without one.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    readonly List<AudioSource> _playing = [];
    IAudioDevice _device = new SilentAudioDevice();

    /// <summary>Runs before pointer routing so game code in the frame sees this frame's playback state.</summary>
    public override int Order => -100;

    /// <summary>The device that makes the sound; silent until the host installs a real one.</summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            foreach (var source in _playing) source.ReleaseDeviceVoices();
            _device.Dispose();
            _device = value;
            foreach (var source in _playing) source.RestartDeviceVoices();
            Log.Info($"Audio plays through {value.GetType().Name}.");
        }
    }

    /// <summary>Sources with at least one voice sounding. Cheap to read every frame.</summary>
    public IReadOnlyList<AudioSource> PlayingSources => _playing;

    internal void Track(AudioSource source)
    {
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    internal void Untrack(AudioSource source) => _playing.Remove(source);

    protected internal override void AfterInput()
    {
        float delta = World.Time.UnscaledDeltaTime;
        if (delta <= 0f || _playing.Count == 0) return;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var source = _playing[i];
            source.Advance(delta);
            if (!source.IsPlaying) _playing.RemoveAt(i);
        }
    }
}
