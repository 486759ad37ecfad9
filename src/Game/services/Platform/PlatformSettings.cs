using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Resources;

namespace Rescue.Game.Services;

/// <summary>
/// How this build presents itself to the platform services ("Settings/Platform"): channel, project
/// identifier, crash reporting, device model, advert readiness and countdowns, haptics and the fixed web addresses.
/// The command line may replace the channel and the project identifier (<see cref="PlatformOverrides"/>).
/// </summary>
public sealed class PlatformSettings : Asset
{
    public const string ResourcePath = "Settings/Platform";

    [FromContent] string _channel = "desktop";
    [FromContent] string _projectId = "";
    [FromContent] List<string> _testProjectIds = [];
    [FromContent] string _crashReporterAppId = "";
    [FromContent] string _deviceModel = "Desktop";
    [FromContent] bool _rewardedAdsReady = true;
    [FromContent] float _rewardedAdSeconds = 5f;
    [FromContent] float _interstitialCloseSeconds = 3f;
    [FromContent] float _interstitialLoadSeconds = 1.2f;
    [FromContent] bool _vibrationShakesCamera = true;
    [FromContent] string _privacyPolicyUrl = "";
    [FromContent] string _moreGamesUrl = "";
    [FromContent] string _packageId = "";

    public string Channel => PlatformOverrides.Channel ?? _channel;
    public string ProjectId => PlatformOverrides.ProjectId ?? _projectId;
    public string CrashReporterAppId => _crashReporterAppId;
    /// <summary>The desktop has no device model of its own; this one stands in (an "iPad" frames levels wider).</summary>
    public string DeviceModel => _deviceModel;
    public bool RewardedAdsReady => _rewardedAdsReady;
    /// <summary>How long a simulated rewarded advert runs before its reward can be taken.</summary>
    public float RewardedAdSeconds => _rewardedAdSeconds;
    /// <summary>How long a simulated interstitial stays up before it can be closed.</summary>
    public float InterstitialCloseSeconds => _interstitialCloseSeconds;

    /// <summary>How long a simulated interstitial loads before it covers the screen, as a real one takes.</summary>
    public float InterstitialLoadSeconds => Math.Max(0f, _interstitialLoadSeconds);
    /// <summary>The desktop's stand-in for a vibration: a short camera shake, or nothing.</summary>
    public bool VibrationShakesCamera => _vibrationShakesCamera;
    public string PrivacyPolicyUrl => _privacyPolicyUrl;
    public string MoreGamesUrl => _moreGamesUrl;
    /// <summary>The game's identifier in the app store, for the rating link.</summary>
    public string PackageId => _packageId;

    /// <summary>Whether the identifier is one of the test builds' (crash reporting then runs in debug mode).</summary>
    public bool IsTestProject(string projectId) => projectId.Length > 0 && _testProjectIds.Contains(projectId);

    /// <summary>The running world's settings; built-in defaults (and a log line) when the file is missing.</summary>
    public static PlatformSettings Current
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("The platform settings are read inside a running world; none is running.");
            var loaded = world.Resources.Load<PlatformSettings>(ResourcePath);
            if (loaded is not null) return loaded;
            var fallback = world.State<Fallback>();
            if (fallback.Settings is null)
            {
                fallback.Settings = new PlatformSettings { Name = "built-in defaults" };
                Log.Warning($"No platform settings at '{ResourcePath}'; the built-in defaults apply.");
            }
            return fallback.Settings;
        }
    }

    /// <summary>The defaults a world without a settings file plays with, made once so the warning is logged once.</summary>
    sealed class Fallback
    {
        public PlatformSettings? Settings;
    }
}
