using Raylib_cs;
using Rescue.Engine.Audio;
using Rescue.Engine.Logging;

namespace Rescue.Desktop.Audio;

/// <summary>
/// Sound through the window library's mixer. Each clip file is decoded once; every voice is a light
/// alias of it, so one clip can sound several times at once. A file the mixer cannot decode plays
/// silently, with one log line.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    readonly Dictionary<string, Sound?> _decoded = new(StringComparer.Ordinal);
    readonly Dictionary<int, Sound> _voices = [];
    int _next;

    RaylibAudioDevice() { }

    /// <summary>The sound card if there is one; otherwise a log line and the silent device.</summary>
    public static IAudioDevice OpenOrSilent()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        Log.Warning("No audio device could be opened; the game runs without sound.");
        return new SilentAudioDevice();
    }

    public int Start(AudioClip clip, float volume)
    {
        int voice = ++_next;
        if (clip.SourceFile is null || Decoded(clip.SourceFile) is not { } sound) return voice;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        _voices[voice] = alias;
        return voice;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var alias)) return;
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var alias)) Raylib.SetSoundVolume(alias, volume);
    }

    Sound? Decoded(string file)
    {
        if (_decoded.TryGetValue(file, out var cached)) return cached;
        Sound? result = Raylib.LoadSound(file);
        if (!Raylib.IsSoundValid(result.Value))
        {
            Log.Warning($"The sound file {file} could not be decoded; it plays silently.");
            result = null;
        }
        _decoded[file] = result;
        return result;
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Keys.ToList()) Stop(voice);
        foreach (var sound in _decoded.Values)
            if (sound is { } s) Raylib.UnloadSound(s);
        _decoded.Clear();
        Raylib.CloseAudioDevice();
    }
}
