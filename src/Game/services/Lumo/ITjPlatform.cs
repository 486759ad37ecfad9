/*
 * TjManager forwards its calls here and drops them when it has no implementation.
 */
using Rescue.Game.Services.Lumo.Extend;

namespace Rescue.Game.Services.Lumo;

/// <summary>The SDK's statistics service.</summary>
public interface ITjPlatform : IPlatformInterface
{
    /// <summary>
    /// A null label means none was given, as from TjManager's one-argument overload.
    /// </summary>
    void TJCustomEvent(string eventId, string? label);
    void StartLevel(string level);
    void FinishLevel(string level, string score);
    void FailLevel(string level, string score);
}
