namespace Rescue.Engine.Platform;

public enum HostPlatform
{
    Desktop,
    Headless,
}

/// <summary>The application as the engine sees it: platform, focus, quit requests, device facts.</summary>
public sealed class ApplicationInfo
{
    public HostPlatform Platform { get; set; } = HostPlatform.Headless;
    public bool IsMobilePlatform => false;
    public bool IsDebugBuild { get; set; }
    public bool HasFocus { get; internal set; } = true;
    public string Version { get; set; } = "1.0.0";
    /// <summary>The device model string; a desktop has none of its own, so a setting can name one.</summary>
    public string DeviceModel { get; set; } = "Desktop";
    /// <summary>Where the preference store, logs and statistics live.</summary>
    public string DataPath { get; set; } = "";
    public bool QuitRequested { get; private set; }
    /// <summary>Opens links in the system's browser; null where the host has none.</summary>
    public ILinkOpener? LinkOpener { get; set; }

    public void Quit() => QuitRequested = true;
}
