using Rescue.Engine.Audio;
using Rescue.Engine.Core;
using Rescue.Game.Core;
using Rescue.Engine.Scenes;

namespace Rescue.Game.Services;

/// <summary>
/// Plays the game's sounds through a pool of sources and applies the sound switch by muting or
/// unmuting every audio source. Reached through <see cref="instance"/>, the most recently created one.
/// The looping music starts at creation when sound is on.
/// </summary>
[OnlyInScene(Core.SceneName.MAIN)]
public sealed class AudioMrg : Component
{
    /// <summary>The running world's sound: its manager and the switch.</summary>
    sealed class Sound
    {
        public AudioMrg? Manager;
        public bool On = true;
    }

#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public static AudioMrg? instance
    {
        get => World.Current?.State<Sound>().Manager;
        set => RunningWorld.State<Sound>().Manager = value;
    }

    /// <summary>The sound switch: on at every start of the application, never stored.</summary>
    public static bool isSoundActive
    {
        get => World.Current?.State<Sound>().On ?? true;
        set => RunningWorld.State<Sound>().On = value;
    }
#pragma warning restore IDE1006

    AudioSourcePool? _audioSourcePool;

#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public AudioSourcePool audioSourcePool => _audioSourcePool ??= new AudioSourcePool(World);
#pragma warning restore IDE1006

    protected override void OnCreated()
    {
        instance = this;
        _audioSourcePool = new AudioSourcePool(World);
        // Every sound is looked up once now, as the scene loads, so the first pull or bang of a level reads no file.
        foreach (var path in AudioClipPath.All) Clip(path);
        if (isSoundActive) PlaySound(AudioClipPath.bgm, true);
    }

    protected override void OnDestroyed()
    {
        if (SceneObject.World?.State<Sound>() is { } sound && ReferenceEquals(sound.Manager, this)) sound.Manager = null;
    }

    /// <summary>Plays the clip at <paramref name="path"/>; a path with no clip plays silence. The new source
    /// follows the sound switch from its first frame.</summary>
    public void PlaySound(string path, bool loop = false)
    {
        audioSourcePool.Play(Clip(path), loop);
        UpdateSoundState();
    }

    public bool IsPlaying(string path) => audioSourcePool.IsPlaying(Clip(path));

    public void StopSound(string path) => audioSourcePool.Stop(Clip(path));

    public void UpdateSoundState()
    {
        if (isSoundActive) UnMuteSound();
        else MuteSound();
    }

    public void MuteSound() => SetMute(true);

    public void UnMuteSound() => SetMute(false);

    // Every sound played sets the switch on every source: the search reuses one list.
    readonly List<AudioSource> _sources = [];

    void SetMute(bool mute)
    {
        World.FindAll(_sources);
        foreach (var source in _sources)
            if (source.Mute != mute) source.Mute = mute;
        _sources.Clear();
    }

    AudioClip? Clip(string path) => World.Resources.Load<AudioClip>(path);
}
