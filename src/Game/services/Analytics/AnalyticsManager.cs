using System.Globalization;
using Rescue.Engine.Logging;
using Rescue.Game.Core;
using Rescue.Engine.Scenes;

namespace Rescue.Game.Services;

/// <summary>Design events for the game analytics service, written as JSON lines to analytics.jsonl in the
/// player's data folder. Level numbers are written with at least three digits (7 is "007").</summary>
[OnlyInScene(SceneName.MAIN)]
public sealed class AnalyticsManager : SingletonComponent<AnalyticsManager>
{
    public const string FileName = "analytics.jsonl";

    public void SendNormalLevelStart(int levelNum) => SendDesignEvent($"LevelProgress:Normal:Level{Number(levelNum)}_Start");
    public void SendNormalLevelFailed(int levelNum) => SendDesignEvent($"LevelProgress:Normal:Level{Number(levelNum)}_Failed");
    public void SendNormalLevelComplete(int levelNum) => SendDesignEvent($"LevelProgress:Normal:Level{Number(levelNum)}_Complete");

    static string Number(int levelNum) => levelNum.ToString("D3", CultureInfo.InvariantCulture);

    void SendDesignEvent(string eventName)
    {
        Log.Info(eventName);
        JsonLinesFile.Append(FileName, new Dictionary<string, object?> { ["time"] = JsonLinesFile.Now(), ["event"] = eventName });
    }
}
