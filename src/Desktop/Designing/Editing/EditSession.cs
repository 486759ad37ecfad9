using Rescue.Engine.Core;
using Rescue.Game.Core;

namespace Rescue.Desktop.Designing.Editing;

/// <summary>Opens a level for editing: a world that reads the content folder (for templates and the checks of the
/// loader, never run), the palette, and the level's text.</summary>
public static class EditSession
{
    /// <summary>The level a new one starts from: an empty room with the hero and the goal.</summary>
    public const string NewLevelFile = "editor/room.json";

    /// <param name="level">A scene name, a scene file's path, or null for a new level.</param>
    public static LevelEditor Open(string contentRoot, string? level)
    {
        var world = new World(new WorldOptions { ContentRoot = contentRoot, ComponentAssemblies = [typeof(GameInfo).Assembly] });
        GameContentLoaders.AddTo(world);
        var palette = EditorPalette.Load(contentRoot);
        var file = FileOf(world, contentRoot, level);
        string text;
        try
        {
            text = Engine.Storage.RegularFile.ReadAllText(level is null ? Path.Combine(contentRoot, NewLevelFile) : file, 8 * 1024 * 1024);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new EditException($"{file}: cannot be read: {e.Message}");
        }
        return new LevelEditor(world, palette, text, file);
    }

    static string FileOf(World world, string contentRoot, string? level)
    {
        if (level is null) return Path.Combine(contentRoot, "scenes", "NewLevel.json");
        if (SolverSessions.IsPath(level)) return Path.GetFullPath(level);
        if (!Engine.Resources.ContentPaths.IsContentName(level) || !File.Exists(world.Content.ScenePath(level)))
            throw new EditException($"There is no scene '{level}' in {Path.Combine(contentRoot, "scenes")}.");
        return world.Content.ScenePath(level);
    }
}
