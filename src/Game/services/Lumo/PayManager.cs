using Rescue.Game.Services.Lumo.Extend;

namespace Rescue.Game.Services.Lumo;

/// <summary>The platform's exit dialog and the page of the maker's other games.</summary>
[ComponentSingletonPath(BridgeRoot.Name + "/PayManager")]
public sealed class PayManager : ComponentSingleton<PayManager, IPayPlatform>
{
    public bool IsSupportExit() => mInterface?.IsSupportExit() ?? false;

    public void OpenExitGame() => mInterface?.OpenExitGame();

    public void OpenMoreGame() => mInterface?.OpenMoreGame();
}
