using Rescue.Desktop.Designing.Editing;

namespace Rescue.Desktop.Designing.Editor;

/// <summary>The level as it stands in the editor, written to a folder of its own for a play or the solver, which
/// read levels from files.</summary>
internal static class EditedLevelFile
{
    static readonly string[] s_gameScenes = ["Loading", "Main", "DebugMenu", "SelectLevel", "SelectBackground"];

    /// <summary>The file keeps the level's name (the game shows it and the solver names it), unless that is the name
    /// of one of the game's own scenes, which a level file may not take.</summary>
    public static string Write(string folder, string levelName, string text)
    {
        var file = Path.Combine(folder, (s_gameScenes.Contains(levelName) ? levelName + "-edited" : levelName) + ".json");
        LevelEditor.WriteFile(file, text);
        return file;
    }
}
