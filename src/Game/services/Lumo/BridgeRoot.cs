namespace Rescue.Game.Services.Lumo;

/// <summary>The root object under which the SDK bridge managers live.</summary>
public static class BridgeRoot
{
    public const string Name = "LumoSDK";
}
