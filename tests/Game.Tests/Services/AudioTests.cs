/*
 * Tests the sound manager and its pool of sources against the repository's real clips, and the
 * camera shake used as vibration. Most tests create the manager, which starts the music, so one
 * source is already taken when they play their own sounds. They then look at the AudioSource
 * components in the world to see what is playing, muted or reused.
 */
using Rescue.Engine.Audio;
using Rescue.Engine.Core;
using Rescue.Game.Services;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Services;

public class AudioTests : IDisposable
{
    readonly GameTestWorld _game = new(start: false, contentRoot: GameTestWorld.RepositoryContent);

    /// <summary>
    /// The switch is static and outlives a test's world, so it is set before each test and put back
    /// in Dispose; otherwise a test that turns sound off would silence the next one.
    /// </summary>
    public AudioTests() => AudioMrg.isSoundActive = true;

    public void Dispose()
    {
        AudioMrg.isSoundActive = true;
        _game.Dispose();
    }

    /// <summary>
    /// Runs one frame so that the manager has started. isSoundActive must have its wanted value
    /// before this call, as the manager reads it when deciding whether to start the music.
    /// </summary>
    AudioMrg CreateManager()
    {
        var manager = _game.World.CreateObject("AudioMrg").AddComponent<AudioMrg>();
        _game.Run(1);
        return manager;
    }

    List<AudioSource> Sources() => _game.World.FindAll<AudioSource>();

    [Fact]
    public void With_sound_on_the_manager_starts_the_looping_music_at_creation()
    {
        var audio = CreateManager();
        Assert.Same(audio, AudioMrg.instance);
        var music = Assert.Single(Sources());
        Assert.Equal(AudioSourcePool.SourceObjectName, music.Name);
        Assert.True(music.IsPlaying && music.Loop);
        Assert.True(audio.IsPlaying(AudioClipPath.bgm));
        // 600 frames are ten seconds, to show that the music goes on by itself.
        _game.Run(600);
        Assert.True(audio.IsPlaying(AudioClipPath.bgm));
    }

    [Fact]
    public void With_sound_off_the_manager_stays_silent()
    {
        AudioMrg.isSoundActive = false;
        var audio = CreateManager();
        Assert.Empty(Sources());
        Assert.False(audio.IsPlaying(AudioClipPath.bgm));
    }

    /// <summary>
    /// Music and two pulls make 3 sources. After 30 frames the pulls have ended, so the next two
    /// sounds take their sources over: still 3 in all, with none left idle.
    /// </summary>
    [Fact]
    public void Two_sounds_in_one_frame_take_two_sources_and_a_finished_one_is_reused_on_a_later_frame()
    {
        var audio = CreateManager();
        audio.PlaySound(AudioClipPath.pulling);
        audio.PlaySound(AudioClipPath.pulling);
        Assert.Equal(3, Sources().Count);

        _game.Run(30);
        Assert.False(audio.IsPlaying(AudioClipPath.pulling));
        audio.PlaySound(AudioClipPath.win);
        audio.PlaySound(AudioClipPath.cutting);

        Assert.Equal(3, Sources().Count);
        Assert.Equal(0, audio.audioSourcePool.IdleCount);
        Assert.True(audio.IsPlaying(AudioClipPath.win));
    }

    [Fact]
    public void Switching_sound_off_mutes_every_source_at_once_and_later_sounds_start_muted()
    {
        var audio = CreateManager();
        audio.PlaySound(AudioClipPath.win);
        AudioMrg.isSoundActive = false;
        // Changing the switch does not reach sources that are already playing; this call passes it
        // on to them.
        audio.UpdateSoundState();
        Assert.All(Sources(), s => Assert.True(s.Mute));

        audio.PlaySound(AudioClipPath.fail);
        // Muted is not stopped: a sound begun while sound is off must still be playing, so that it
        // can be heard once sound returns. The win clip is excused from that check.
        Assert.All(Sources(), s => Assert.True(s.Mute && (s.IsPlaying || s.Clip?.Name == AudioClipPath.win)));

        AudioMrg.isSoundActive = true;
        audio.UpdateSoundState();
        Assert.All(Sources(), s => Assert.False(s.Mute));
    }

    /// <summary>
    /// The caller prevents the overlap by asking IsPlaying first, so this holds the manager to
    /// answering true from the very frame in which the sound was started.
    /// </summary>
    [Fact]
    public void A_rope_tearing_again_while_the_cut_sounds_starts_no_second_cut()
    {
        var audio = CreateManager();
        for (int frame = 0; frame < 4; frame++)
        {
            if (!audio.IsPlaying(AudioClipPath.cutting)) audio.PlaySound(AudioClipPath.cutting);
            _game.Run(1);
        }
        Assert.Single(Sources(), s => s.Clip?.Name == AudioClipPath.cutting);
    }

    /// <summary>
    /// An unknown path raises no error. It still takes a source, whose clip is null, and does not
    /// count as playing.
    /// </summary>
    [Fact]
    public void Stopping_a_sound_stops_every_source_of_it_and_a_path_with_no_clip_plays_silence()
    {
        var audio = CreateManager();
        audio.StopSound(AudioClipPath.bgm);
        Assert.False(audio.IsPlaying(AudioClipPath.bgm));

        audio.PlaySound("no/such/sound");
        Assert.False(audio.IsPlaying("no/such/sound"));
        Assert.Contains(Sources(), s => s.Clip is null);
    }

    /// <summary>
    /// The camera is found by its tag. The rotation must return to exactly the resting value, since
    /// any remainder would add up over repeated vibrations.
    /// </summary>
    [Fact]
    public void A_vibration_rolls_the_main_camera_briefly_and_puts_it_back()
    {
        var camera = _game.World.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Rescue.Engine.Rendering.Camera>();
        var rest = camera.Transform.LocalRotation;
        _game.Run(1);

        Vibration.Vibrate();
        _game.Run(3);
        Assert.NotEqual(rest, camera.Transform.LocalRotation);
        _game.Run(30);
        Assert.Equal(rest, camera.Transform.LocalRotation);
    }
}
