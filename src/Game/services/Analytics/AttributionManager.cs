using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Game.Core;

namespace Rescue.Game.Services;

/// <summary>
/// Starts the install-attribution service once per process and logs what it reports. The desktop has
/// no store install to attribute, so the service here is its log: the start-up settings and any data
/// a caller hands to the callbacks.
/// </summary>
public sealed class AttributionManager : SingletonComponent<AttributionManager>
{
    public const string CurrencyCode = "USD";

#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    [FromContent] string devKey = "";
    [FromContent] string appID = "";
    [FromContent] bool getConversionData;
#pragma warning restore IDE1006

    /// <summary>The identifier the store knows the game by; the start-up itself does not need it.</summary>
    public string AppId => appID;

    /// <summary>Whether the service was started in debug mode.</summary>
    public bool IsDebugMode { get; private set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (IsDuplicate) return;
        IsDebugMode = World.Application.IsDebugBuild;
        Log.Info($"Attribution started (debug mode {IsDebugMode}, currency {CurrencyCode}, developer key {(devKey.Length > 0 ? "set" : "not set")}, conversion data {(getConversionData ? "received here" : "not asked for")}).");
    }

#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public void onConversionDataSuccess(string conversionData) => Log.Info("didReceiveConversionData " + conversionData);
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public void onConversionDataFail(string error) => Log.Info("didReceiveConversionDataWithError " + error);
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public void onAppOpenAttribution(string attributionData) => Log.Info("onAppOpenAttribution " + attributionData);
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public void onAppOpenAttributionFailure(string error) => Log.Info("onAppOpenAttributionFailure " + error);
#pragma warning restore IDE1006
}
