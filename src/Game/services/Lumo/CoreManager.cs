using Rescue.Game.Services.Lumo.Extend;

namespace Rescue.Game.Services.Lumo;

/// <summary>The distribution channel and project identifier, and the privacy policy page.</summary>
[ComponentSingletonPath(BridgeRoot.Name + "/CoreManager")]
public sealed class CoreManager : ComponentSingleton<CoreManager, ICorePlatform>
{
    public string GetChannel() => mInterface?.GetChannel() ?? "";

    public string GetPrjid() => mInterface?.GetPrjid() ?? "";

    public void OpenPrivacyPolicy() => mInterface?.OpenPrivacyPolicy();
}
