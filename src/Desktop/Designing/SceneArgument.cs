using System.Text.Json;
using Rescue.Engine.Storage;
using Rescue.Game.Services.Solver;

namespace Rescue.Desktop.Designing;

/// <summary>
/// The level a designer names to the solver: a scene name of the level database, or a scene file's path, which
/// must be a plain file of sane size holding a scene (an object with an "objects" list) before the game sees it.
/// </summary>
internal static class SceneArgument
{
    /// <summary>Larger than any level; a device such as /dev/zero would otherwise be read for ever.</summary>
    const int MaxSceneBytes = 16 * 1024 * 1024;

    /// <summary>A scene name unchanged, a path made absolute once it is checked; throws <see cref="SolverException"/> with a message naming the file otherwise.</summary>
    public static string Check(string level)
    {
        if (!SolverSessions.IsPath(level)) return level;
        var full = Path.GetFullPath(level);
        if (Directory.Exists(full)) throw new SolverException($"{full} is a folder, not a scene file");
        if (!File.Exists(full)) throw new SolverException($"there is no scene file at {full}");
        byte[] bytes;
        try
        {
            // A pipe, a socket or a device is refused without waiting on it; a huge file is not read whole.
            bytes = RegularFile.ReadAllBytes(full, MaxSceneBytes);
        }
        catch (NotARegularFileException e)
        {
            throw NotAScene(full, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SolverException($"{full} cannot be read: {e.Message}");
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                throw NotAScene(full, "it has no \"objects\" list");
        }
        catch (JsonException e)
        {
            throw NotAScene(full, $"it is not JSON (line {e.LineNumber + 1})");
        }
        return full;
    }

    static SolverException NotAScene(string path, string why) => new($"{path} is not a scene: {why}");
}
