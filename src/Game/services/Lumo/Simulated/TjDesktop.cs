/*
 * Builds a field dictionary for each event and hands it to JsonLinesFile, whose background writer
 * appends it, so a line may reach disk after the call returns.
 */
namespace Rescue.Game.Services.Lumo;

/// <summary>Statistics events as JSON lines in statistics.jsonl in the player's data folder.</summary>
public sealed class TjDesktop : ITjPlatform
{
    public const string FileName = "statistics.jsonl";

    public void init() { }

    public void TJCustomEvent(string eventId, string? label)
    {
        var fields = new Dictionary<string, object?> { ["time"] = JsonLinesFile.Now(), ["event"] = eventId };
        // With a null label the key is left out rather than written as null.
        if (label is not null) fields["label"] = label;
        JsonLinesFile.Append(FileName, fields);
    }

    public void StartLevel(string level) => WriteLevel("level_start", level, null);

    public void FinishLevel(string level, string score) => WriteLevel("level_finish", level, score);

    public void FailLevel(string level, string score) => WriteLevel("level_fail", level, score);

    /// <summary>
    /// A null score, as StartLevel passes, leaves the field out; otherwise it stays text, so "120"
    /// is written quoted.
    /// </summary>
    static void WriteLevel(string eventId, string level, string? score)
    {
        var fields = new Dictionary<string, object?> { ["time"] = JsonLinesFile.Now(), ["event"] = eventId, ["level"] = level };
        if (score is not null) fields["score"] = score;
        JsonLinesFile.Append(FileName, fields);
    }
}
