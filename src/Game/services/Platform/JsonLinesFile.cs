using System.Text.Json;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;

namespace Rescue.Game.Services;

/// <summary>Appends one JSON object per line to a file in the player's data folder (statistics, analytics).</summary>
public static class JsonLinesFile
{
    /// <summary>Writes the line, or only logs it when the world has no data folder (tests, scratch worlds).</summary>
    public static void Append(string fileName, IReadOnlyDictionary<string, object?> fields)
    {
        var line = JsonSerializer.Serialize(fields);
        var dataPath = World.Current?.Application.DataPath ?? "";
        if (dataPath.Length == 0)
        {
            Log.Info($"{fileName}: {line}");
            return;
        }
        try
        {
            Directory.CreateDirectory(dataPath);
            File.AppendAllText(Path.Combine(dataPath, fileName), line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not append to {Path.Combine(dataPath, fileName)}: {e.Message}");
        }
    }

    /// <summary>The wall-clock moment of an event; statistics are not simulation, so the real time is what counts.</summary>
    public static string Now() => TimeProvider.System.GetUtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture);
}
