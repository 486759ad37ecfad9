/*
 * Plays an edited level inside the editor's screen and checks that play leaves the edit session
 * alone. The level is edited in memory, played for 90 frames in a hidden window, inspected in the
 * play world and stopped. Then the editor's text, its undo count and the scene file are compared
 * with what is expected from the one edit.
 */
using Raylib_cs;
using Rescue.Desktop.Designing.Editing;
using Rescue.Desktop.Designing.Editor;
using Rescue.Desktop.Rendering;
using Rescue.Game.Core;

namespace Rescue.Desktop.Tests.Editing;

/// <summary>F5 in the editor, in a hidden window of this process, the way the editor's window runs it.</summary>
[Collection(InProcessWindow.Name)]
public class EditorPlayTests
{
    [SkippableFact]
    public void A_play_runs_the_level_as_edited_and_stopping_returns_to_exactly_the_edited_level()
    {
        GameProcess.SkipWithoutDisplay();
        var file = Path.Combine(GameProcess.ContentRoot, "scenes", "Level-35.json");
        var saved = File.ReadAllText(file);
        var editor = EditSession.Open(GameProcess.ContentRoot, "Level-35");
        editor.Apply(new DeleteOperation("Level/CannonBomb"));
        var edited = editor.Text;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1600, 900, "editor play");
        try
        {
            // These are disposed in reverse order on leaving the try block, before the finally
            // block closes the window whose graphics context the textures need.
            using var textures = new GpuTextures();
            using var renderer = new SceneRenderer(textures);
            using var screen = new EditorScreen(editor, GameProcess.ContentRoot, textures);
            screen.StartPlay();
            Assert.True(screen.Playing);
            for (int i = 0; i < 90; i++)
            {
                Raylib.BeginDrawing();
                screen.Frame(renderer, 1f / 60f);
                Raylib.EndDrawing();
            }
            var level = screen.PlayWorld!.FindFirst<GameManager>()?.LevelRoot;
            Assert.NotNull(level);
            // TrapBomb shows that the level is loaded; the missing CannonBomb shows that play uses
            // the unsaved edit, not the file.
            Assert.NotNull(level.Transform.Find("TrapBomb"));
            Assert.Null(level.Transform.Find("CannonBomb"));

            screen.StopPlay();

            Assert.False(screen.Playing);
            Assert.Equal(edited, editor.Text);
            Assert.Equal(1, editor.UndoCount);
            Assert.Equal(saved, File.ReadAllText(file));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
