using Raylib_cs;
using Rescue.Desktop.Hosting;
using Rescue.Desktop.Input;
using Rescue.Desktop.Rendering;
using Rescue.Desktop.Rendering.Ui;
using Rescue.Engine.Platform;
using Rescue.Game.Core;

namespace Rescue.Desktop.Designing.Editor;

/// <summary>
/// The level played from the editor (F5): the level's text as it stands goes to a file of its own, and a game of
/// its own, on a data folder that goes with it, plays that file as the level, with the usual clear or loss. The
/// editor's level is never touched by the play, so stopping returns exactly to what was being edited.
/// </summary>
internal sealed class EditorPlay : IDisposable
{
    readonly string _folder;
    readonly GameSession _session;
    readonly UiRenderer _ui;
    readonly RaylibInput _input = new();

    public EditorPlay(string contentRoot, string levelText, string levelName, GpuTextures textures)
    {
        _folder = Directory.CreateTempSubdirectory("pinrescue-editor-play").FullName;
        try
        {
            var file = EditedLevelFile.Write(_folder, levelName, levelText);
            var options = HostOptions.Parse(["--content", contentRoot, "--data-dir", Path.Combine(_folder, "data")]);
            _session = new GameSession(options, HostPlatform.Desktop);
            GameStartup.SelectLevel(_session.World, GameStartup.RegisterSceneFile(_session.World, file));
            _ui = new UiRenderer(_session.World, [typeof(GameInfo).Assembly.Location], textures);
        }
        catch
        {
            _session?.Dispose();
            Directory.Delete(_folder, recursive: true);
            throw;
        }
    }

    public Engine.Core.World World => _session.World;

    /// <summary>Plays and draws one frame; true when F5 asked to stop.</summary>
    public bool Frame(SceneRenderer renderer, float delta)
    {
        var world = _session.World;
        var viewport = GameViewport.Current();
        world.Screen.Width = viewport.Width;
        world.Screen.Height = viewport.Height;
        world.Step(delta, _input.Read(viewport));
        renderer.Draw(world, viewport);
        viewport.BeginScreen();
        _ui.Draw(world, viewport);
        viewport.EndScreen();
        int bottom = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, bottom - 26, Raylib.GetScreenWidth(), 26, new Color(0, 0, 0, 150));
        Raylib.DrawText("Playing the edited level - F5 stops and returns to the editor", 8, bottom - 21, 16, Color.White);
        return _input.WasPressed(Engine.Input.Key.F5);
    }

    public void Dispose()
    {
        _ui.Dispose();
        _input.Dispose();
        _session.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
