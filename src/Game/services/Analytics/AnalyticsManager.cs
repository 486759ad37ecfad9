using System.Globalization;
using Rescue.Engine.Logging;
using Rescue.Engine.Scenes;
using Rescue.Game.Core;
using Rescue.Game.UI;

namespace Rescue.Game.Services;

/// <summary>
/// Design events for the game analytics service, written as JSON lines to analytics.jsonl in the
/// player's data folder, off the frame. Level numbers are written with at least three digits (7 is
/// "007"). A debug build sends only while its debug switch is on, with "Debug-" in front of the name.
/// </summary>
[OnlyInScene(SceneName.MAIN)]
public sealed class AnalyticsManager : SingletonComponent<AnalyticsManager>
{
    public const string FileName = "analytics.jsonl";

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsDuplicate) Log.Info("Game analytics started; design events go to " + FileName + ".");
    }

    public void SendNormalLevelStart(int levelNum) => SendDesignEvent($"LevelProgress:Normal:Level{Number(levelNum)}_Start");
    public void SendNormalLevelFailed(int levelNum) => SendDesignEvent($"LevelProgress:Normal:Level{Number(levelNum)}_Failed");
    public void SendNormalLevelSkip(int levelNum) => SendDesignEvent($"LevelProgress:Normal:Level{Number(levelNum)}_Skip");
    public void SendNormalLevelComplete(int levelNum) => SendDesignEvent($"LevelProgress:Normal:Level{Number(levelNum)}_Complete");
    public void SendNormalLevelContinueAction(int levelNum) => SendDesignEvent($"LevelProgress:Normal:Level{Number(levelNum)}_ContinueAction");

    public void SendSkinUnlocked(SkinType skinType, int unlockedCount)
    {
        string type = skinType switch { SkinType.Character => "Character", SkinType.Pin => "Pin", _ => "" };
        SendDesignEvent(string.Format(CultureInfo.InvariantCulture, "SkinProgress:{0}UnlockedCount:{1}", type, unlockedCount));
    }

    public void SendFirstGiftReached() => SendDesignEvent("GiftProgress:FirstGiftReached");
    public void SendFirstGiftReceived() => SendDesignEvent("GiftProgress:FirstGiftReceived");

    static string Number(int levelNum) => levelNum.ToString("D3", CultureInfo.InvariantCulture);

    void SendDesignEvent(string eventName)
    {
        bool debug = World.Application.IsDebugBuild;
        if (debug && !DebugMenuController.SendStatsEvent) return;
        if (debug) eventName = "Debug-" + eventName;
        Log.Info(debug ? $"[INFO] {eventName}" : eventName);
        JsonLinesFile.Append(FileName, new Dictionary<string, object?> { ["time"] = JsonLinesFile.Now(), ["event"] = eventName });
    }
}
