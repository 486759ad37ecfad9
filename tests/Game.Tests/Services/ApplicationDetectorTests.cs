/*
 * Checks that the game pauses when the window loses focus and resumes half a second after focus
 * returns. Tests change the focus on the world, run frames and read the time scale or the overlay.
 * The detector has to be in the world for a frame before focus changes.
 */
using Rescue.Game.Services;
using Rescue.Game.Tests.Support;

namespace Rescue.Game.Tests.Services;

public class ApplicationDetectorTests : IDisposable
{
    readonly GameTestWorld _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Turns seconds into the nearest whole number of frames, as the world can be run by whole
    /// frames alone.
    /// </summary>
    void RunSeconds(float seconds) => _game.Run((int)MathF.Round(seconds / GameTestWorld.Frame));

    ApplicationDetector PlaceDetector()
    {
        var detector = _game.World.CreateObject("ApplicationDetector").AddComponent<ApplicationDetector>();
        _game.Run(1);
        return detector;
    }

    /// <summary>
    /// The wait passes while the time scale is 0, so it has to be counted in time that the scale
    /// does not stop. It is still paused at 0.4 seconds and running at 0.6.
    /// </summary>
    [Fact]
    public void Losing_focus_pauses_at_once_and_regaining_it_resumes_half_a_second_later()
    {
        PlaceDetector();
        _game.World.SetFocus(false);
        Assert.Equal(0f, _game.World.Time.TimeScale);

        _game.World.SetFocus(true);
        RunSeconds(0.4f);
        Assert.Equal(0f, _game.World.Time.TimeScale);
        RunSeconds(0.2f);
        Assert.Equal(1f, _game.World.Time.TimeScale);
    }

    /// <summary>
    /// The first resume would fall due 0.5 seconds after focus came back. Focus goes again at 0.2,
    /// and the full second after that would expose a resume that had not been cancelled.
    /// </summary>
    [Fact]
    public void Losing_focus_again_before_the_resume_keeps_the_game_paused()
    {
        PlaceDetector();
        _game.World.SetFocus(false);
        _game.World.SetFocus(true);
        RunSeconds(0.2f);
        _game.World.SetFocus(false);
        RunSeconds(1f);
        Assert.Equal(0f, _game.World.Time.TimeScale);
    }

    [Fact]
    public void The_detector_survives_the_scene_loads()
    {
        var detector = PlaceDetector();
        Assert.Same(_game.World.Scenes.PersistentScene, detector.SceneObject.Scene);
    }

    /// <summary>
    /// Uses its own world with the real content, because the overlay comes with the Loading scene.
    /// 20 frames are a third of a second, before the resume; 40 are two thirds, after it.
    /// </summary>
    [Fact]
    public void The_paused_overlay_shows_while_the_game_waits_for_focus_and_goes_with_the_resume()
    {
        var game = new GameTestWorld(start: false, contentRoot: GameTestWorld.RepositoryContent);
        try
        {
            game.World.Scenes.LoadScene("Loading");
            game.Run(2);
            var overlay = game.World.Find("ApplicationDetector")!.Transform.Find("PausedOverlay")!.SceneObject;
            Assert.False(overlay.Active);

            game.World.SetFocus(false);
            game.Run(1);
            Assert.True(overlay.ActiveInTree);
            game.World.SetFocus(true);
            game.Run(20);
            Assert.True(overlay.ActiveInTree, "the overlay stays until the game moves again");
            game.Run(20);
            Assert.False(overlay.Active);
        }
        finally
        {
            game.Dispose();
        }
    }
}
