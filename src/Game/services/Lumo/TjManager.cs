using Rescue.Game.Services.Lumo.Extend;

namespace Rescue.Game.Services.Lumo;

/// <summary>Statistics events of the platform SDK: custom events and level start, finish and fail.</summary>
[ComponentSingletonPath(BridgeRoot.Name + "/TjManager")]
public sealed class TjManager : ComponentSingleton<TjManager, ITjPlatform>
{
    public void TJCustomEvent(string eventId) => mInterface?.TJCustomEvent(eventId, null);

    public void TJCustomEvent(string eventId, string label) => mInterface?.TJCustomEvent(eventId, label);

    /// <summary><paramref name="level"/> is "level_" followed by the level number.</summary>
    public void StartLevel(string level) => mInterface?.StartLevel(level);

    public void FinishLevel(string level, string score) => mInterface?.FinishLevel(level, score);

    public void FailLevel(string level, string score) => mInterface?.FailLevel(level, score);
}
