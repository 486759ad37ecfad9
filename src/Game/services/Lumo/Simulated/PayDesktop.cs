using Rescue.Engine.Logging;

namespace Rescue.Game.Services.Lumo;

/// <summary>The desktop has no exit dialog of its own; the other-games page opens in the browser.</summary>
public sealed class PayDesktop : IPayPlatform
{
    public void init() { }

    public bool IsSupportExit() => false;

    public void OpenExitGame() => Log.Warning("The desktop has no platform exit dialog.");

    public void OpenMoreGame() => UrlOpener.Open(PlatformSettings.Current.MoreGamesUrl, "more games");
}
