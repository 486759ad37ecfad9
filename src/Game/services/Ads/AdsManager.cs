using Rescue.Engine.Logging;
using Rescue.Game.Core;
using Rescue.Game.Services.Lumo;

namespace Rescue.Game.Services;

/// <summary>The game's entry to adverts and to the SDK's level statistics. The level reports carry the
/// number of the level being played: the next level index + 1 at the moment of the call.</summary>
public static class AdsManager
{
    public static void OnLevelStart()
    {
        int n = Data.GetNextLevelIndex() + 1;
        Log.Info("--OnLevelStart " + n);
        TjManager.Instance?.StartLevel("level_" + n);
    }

    public static void OnLevelClear()
    {
        int n = Data.GetNextLevelIndex() + 1;
        Log.Info("--OnLevelClear " + n);
        TjManager.Instance?.FinishLevel("level_" + n, "0");
    }

    public static void OnLevelFail()
    {
        int n = Data.GetNextLevelIndex() + 1;
        Log.Info("--OnLevelFail " + n);
        TjManager.Instance?.FailLevel("level_" + n, "0");
    }
}
