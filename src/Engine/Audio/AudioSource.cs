using Rescue.Engine.Core;
using Rescue.Engine.Logging;

namespace Rescue.Engine.Audio;

/// <summary>
/// Plays clips from an object: one main clip (<see cref="Play"/>, <see cref="Stop"/>, looping or
/// once) plus any number of one-shots laid over it. <see cref="IsPlaying"/> is true while any of them
/// would sound; it turns false on the first frame after a clip has run its length, device or not.
/// Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    readonly List<AudioVoice> _voices = [];
    AudioClip? _clip;
    float _volume = 1f;
    bool _mute;

    [FromContent]
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
        }
    }

    [FromContent] public bool Loop { get; set; }

    /// <summary>Starts the clip when the source is enabled.</summary>
    [FromContent] public bool PlayWhenCreated { get; set; }

    /// <summary>0 to 1; applies to the main clip and the one-shots at once.</summary>
    [FromContent]
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            ApplyVolume();
        }
    }

    /// <summary>A muted source keeps playing and keeps time, at no volume.</summary>
    [FromContent]
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            ApplyVolume();
        }
    }

    public bool IsPlaying => _voices.Count > 0;

    /// <summary>Seconds into the main clip, 0 when it is not playing.</summary>
    public float PlaybackTime => MainVoice()?.Position ?? 0f;

    /// <summary>Plays the main clip from the start, replacing its earlier playback. Without a clip nothing sounds.</summary>
    public void Play()
    {
        StopMain();
        if (_clip is null || !CanPlay()) return;
        StartVoice(new AudioVoice(_clip, 1f, isOneShot: false));
    }

    /// <summary>Plays a clip once over whatever already sounds, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay()) return;
        StartVoice(new AudioVoice(clip, Math.Clamp(volumeScale, 0f, 1f), isOneShot: true));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        foreach (var voice in _voices) Device?.Stop(voice.DeviceVoice);
        _voices.Clear();
        SceneObject.World?.FindSystem<AudioSystem>()?.Untrack(this);
    }

    protected override void OnActivated()
    {
        if (PlayWhenCreated) Play();
    }

    protected override void OnDeactivated() => Stop();

    /// <summary>Moves every voice on by <paramref name="seconds"/>; ends or restarts those past their clip's length.</summary>
    internal void Advance(float seconds)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            voice.Position += seconds;
            if (voice.Position < voice.Clip.Length) continue;
            Device?.Stop(voice.DeviceVoice);
            if (!voice.IsOneShot && Loop && voice.Clip.Length > 0f)
            {
                voice.Position %= voice.Clip.Length;
                voice.DeviceVoice = Device?.Start(voice.Clip, EffectiveVolume(voice)) ?? 0;
            }
            else
            {
                _voices.RemoveAt(i);
            }
        }
    }

    internal void ReleaseDeviceVoices()
    {
        foreach (var voice in _voices) Device?.Stop(voice.DeviceVoice);
    }

    internal void RestartDeviceVoices()
    {
        foreach (var voice in _voices) voice.DeviceVoice = Device?.Start(voice.Clip, EffectiveVolume(voice)) ?? 0;
    }

    // Null before the object is in a world (content loading and cloning set designer values early).
    IAudioDevice? Device => SceneObject?.World?.FindSystem<AudioSystem>()?.Device;

    bool CanPlay()
    {
        if (IsRunning) return true;
        Log.Warning($"The audio source on '{SceneObject.Name}' is disabled or not in a scene, so it cannot play.");
        return false;
    }

    void StartVoice(AudioVoice voice)
    {
        var system = World.GetSystem<AudioSystem>();
        voice.DeviceVoice = system.Device.Start(voice.Clip, EffectiveVolume(voice));
        _voices.Add(voice);
        system.Track(this);
    }

    void StopMain()
    {
        var main = MainVoice();
        if (main is null) return;
        Device?.Stop(main.DeviceVoice);
        _voices.Remove(main);
        if (_voices.Count == 0) SceneObject.World?.FindSystem<AudioSystem>()?.Untrack(this);
    }

    AudioVoice? MainVoice()
    {
        foreach (var voice in _voices)
            if (!voice.IsOneShot) return voice;
        return null;
    }

    float EffectiveVolume(AudioVoice voice) => _mute ? 0f : _volume * voice.VolumeScale;

    void ApplyVolume()
    {
        if (_voices.Count == 0 || Device is not { } device) return;
        foreach (var voice in _voices) device.SetVolume(voice.DeviceVoice, EffectiveVolume(voice));
    }
}
