/*
 * Checks how sound clips load and how an AudioSource keeps track of playback, with no sound
 * hardware. The constructor writes a 0.5 s pop and a 2 s tune into a temporary content folder, and
 * the tests load them by resource path through the world. Playback advances as the world is
 * stepped, whether or not a device is attached. Tests that need to see what would be heard attach
 * a RecordingDevice and read its Sounding voices.
 */
using Rescue.Engine.Audio;
using Rescue.Engine.Core;
using Rescue.Engine.Serialization;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    readonly string _content = Directory.CreateTempSubdirectory("rescue-audio").FullName;
    readonly World _world;

    public AudioSourceTests()
    {
        // A resource path leaves out the resources folder and the extension, so
        // resources/Sounds/pop.wav loads as Sounds/pop.
        Directory.CreateDirectory(Path.Combine(_content, "resources", "Sounds"));
        SoundFiles.WriteWav(Path.Combine(_content, "resources", "Sounds", "pop.wav"), 0.5f);
        SoundFiles.WriteOgg(Path.Combine(_content, "resources", "Sounds", "tune.ogg"), 2f);
        _world = TestWorlds.Create(_content);
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// Throws with the path when nothing loads, so a missing file shows up here and not later as a
    /// silent source.
    /// </summary>
    AudioClip Clip(string path) => _world.Resources.Load<AudioClip>(path) ?? throw new InvalidOperationException(path);

    [Theory]
    [InlineData("Sounds/pop", 0.5f)]
    [InlineData("Sounds/tune", 2f)]
    public void Clips_load_by_resource_path_with_their_length(string path, float seconds)
    {
        var clip = Clip(path);
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(path, clip.Name);
        // A second load of the same path must return the same object, not read the file again into
        // a new one.
        Assert.Same(clip, Clip(path));
    }

    [Fact]
    public void A_path_with_no_sound_file_loads_nothing()
    {
        Assert.Null(_world.Resources.Load<AudioClip>("Sounds/missing"));
    }

    [Fact]
    public void A_broken_sound_file_is_an_error_naming_the_file()
    {
        var file = Path.Combine(_content, "resources", "Sounds", "broken.wav");
        File.WriteAllText(file, "not a sound");
        var error = Assert.Throws<ContentException>(() => AudioClipFile.Read(file, "Sounds/broken"));
        Assert.Contains("broken.wav", error.Message);
    }

    /// <summary>A chunk that claims more bytes than the file holds, before or instead of the samples.</summary>
    [Theory]
    [InlineData(0x7FFFFFF0)]
    [InlineData(0x40000000)]
    public void A_wav_chunk_size_past_the_end_of_the_file_is_an_error_naming_the_file(int size)
    {
        var file = Path.Combine(_content, "resources", "Sounds", "oversized.wav");
        using (var w = new BinaryWriter(File.Create(file)))
        {
            w.Write("RIFF"u8); w.Write(36); w.Write("WAVE"u8);
            // The samples never come: 16 bytes follow a chunk that claims far more. Added to the
            // 20 bytes before it, the larger size overflows a signed 32-bit offset, while the
            // smaller one fits and merely lies past the end, so the reader must reject both kinds.
            w.Write("LIST"u8); w.Write(size); w.Write(new byte[16]);
        }
        var error = Assert.Throws<ContentException>(() => AudioClipFile.Read(file, "Sounds/oversized"));
        Assert.Contains("oversized.wav", error.Message);
    }

    [Fact]
    public void A_clip_plays_for_its_length_with_no_device()
    {
        var source = _world.AddObjectWith<AudioSource>("speaker");
        source.Clip = Clip("Sounds/pop");
        _world.Step(TestWorlds.Frame);
        source.Play();
        Assert.True(source.IsPlaying);
        // A frame is a sixtieth of a second, so the 0.5 s clip is still playing after 29 frames
        // and ends on the 30th.
        _world.Run(29);
        Assert.True(source.IsPlaying);
        Assert.Equal(29 * TestWorlds.Frame, source.PlaybackTime, 3);
        _world.Run(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_starts_over_and_plays_until_stopped()
    {
        var source = _world.AddObjectWith<AudioSource>("music");
        source.Clip = Clip("Sounds/pop");
        source.Loop = true;
        source.Play();
        _world.Run(45);
        Assert.True(source.IsPlaying);
        // 45 frames are one full pass of 30 and 15 frames of the next.
        Assert.Equal(15 * TestWorlds.Frame, source.PlaybackTime, 3);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Playback_keeps_real_time_when_the_game_is_paused()
    {
        var source = _world.AddObjectWith<AudioSource>("speaker");
        source.Clip = Clip("Sounds/pop");
        _world.Time.TimeScale = 0f;
        source.Play();
        // With the time scale at 0 the game's own time stands still, yet the clip must still end
        // after its 30 frames.
        _world.Run(30);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_sound_over_the_main_clip_and_stop_with_it()
    {
        var source = _world.AddObjectWith<AudioSource>("speaker");
        source.Clip = Clip("Sounds/tune");
        source.Play();
        source.PlayOneShot(Clip("Sounds/pop"));
        source.PlayOneShot(Clip("Sounds/pop"));
        // Attached after the sounds began, the device must be given the voices already playing:
        // the main clip and two one-shots. The cast is needed because the assignment has the
        // property's type.
        var device = (RecordingDevice)(_world.GetSystem<AudioSystem>().Device = new RecordingDevice());
        Assert.Equal(3, device.Sounding.Count);
        // One frame past the end of the pops, while the 2 s tune goes on.
        _world.Run(31);
        Assert.Equal(["Sounds/tune"], device.Sounding.Values.Select(v => v.Clip.Name));
        source.Stop();
        Assert.Empty(device.Sounding);
    }

    [Fact]
    public void A_source_without_a_clip_plays_silence_and_is_not_playing()
    {
        var source = _world.AddObjectWith<AudioSource>("speaker");
        source.Play();
        source.PlayOneShot(null);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Mute_and_volume_reach_the_device_while_playing_and_at_start()
    {
        var device = new RecordingDevice();
        _world.GetSystem<AudioSystem>().Device = device;
        var source = _world.AddObjectWith<AudioSource>("speaker");
        source.Clip = Clip("Sounds/tune");
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(Clip("Sounds/pop"), 0.5f);
        // A one-shot's own volume is multiplied by the source's: 0.5 x 0.5 = 0.25.
        Assert.Equal([0.5f, 0.25f], device.Sounding.Values.Select(v => v.Volume));
        source.Mute = true;
        // Mute sets the voices to volume 0 and leaves them running, so the clip keeps its place.
        Assert.All(device.Sounding.Values, v => Assert.Equal(0f, v.Volume));
        Assert.True(source.IsPlaying);
        source.PlayOneShot(Clip("Sounds/pop"));
        Assert.Equal(0f, device.Sounding.Values.Last().Volume);
    }

    [Fact]
    public void Disabling_the_source_stops_it_and_play_on_awake_starts_it()
    {
        // Built outside the world so that the clip and the flag are set before Add brings the
        // object to life and starts the sound.
        var obj = new SceneObject("speaker");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Clip("Sounds/tune");
        source.PlayWhenCreated = true;
        _world.Add(obj);
        Assert.True(source.IsPlaying);
        obj.Active = false;
        Assert.False(source.IsPlaying);
        // Play on an inactive object does nothing.
        source.Play();
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Holds the voices that were started and not yet stopped. It never ends a voice by itself, so
    /// an entry disappears only when the engine calls Stop, which is how the tests see that a
    /// finished one-shot was cleaned up.
    /// </summary>
    sealed class RecordingDevice : IAudioDevice
    {
        int _next;
        public Dictionary<int, (AudioClip Clip, float Volume)> Sounding { get; } = [];
        public int Start(AudioClip clip, float volume) { Sounding[++_next] = (clip, volume); return _next; }
        public void Stop(int voice) => Sounding.Remove(voice);
        public void SetVolume(int voice, float volume) { if (Sounding.TryGetValue(voice, out var v)) Sounding[voice] = (v.Clip, volume); }
        public void Dispose() { }
    }
}
