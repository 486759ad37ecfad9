/*
 * Holds the shipped sound files to the output of the sound generator and checks that the music can
 * loop. The world is created without starting the game, as only its resource loading is used.
 */
using Rescue.Engine.Audio;
using Rescue.Game.Services;
using Rescue.Game.Tests.Support;
using Rescue.Tools.SoundForge;

namespace Rescue.Game.Tests.Services;

public class SoundFilesTests : IDisposable
{
    readonly GameTestWorld _game = new(start: false, contentRoot: GameTestWorld.RepositoryContent);

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Paths => [AudioClipPath.bgm, AudioClipPath.pulling, AudioClipPath.cutting, AudioClipPath.win, AudioClipPath.fail,
        AudioClipPath.explosion, AudioClipPath.shot, AudioClipPath.trap, AudioClipPath.flame];

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_shipped_sound_loads_by_its_path_is_short_and_is_what_the_generator_makes(string path)
    {
        var clip = _game.World.Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 0.05f, 10f);
        // The comparison is byte for byte, so a change to the rendering or the encoding fails here
        // until the shipped files are generated again.
        var expected = Wav.Encode(Sounds.Render(path), Sounds.SampleRate);
        Assert.Equal(expected, File.ReadAllBytes(clip.SourceFile!));
    }

    [Fact]
    public void The_music_is_whole_bars_long_and_meets_itself_without_a_click()
    {
        var samples = Sounds.Render(AudioClipPath.bgm);
        Assert.Equal(Sounds.LoopSeconds * Sounds.SampleRate, samples.Length);
        // When looping, the last sample is followed by the first; with the last held within 100
        // below, the first can be at most 299 from zero.
        int jump = Math.Abs(samples[0] - samples[^1]);
        Assert.True(jump < 200, $"the loop jumps by {jump} at its seam");
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 100);
    }
}
