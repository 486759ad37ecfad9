namespace Rescue.Game.Services.Lumo;

/// <summary>Channel and project identifier from the platform settings (or the command line).</summary>
public sealed class CoreDesktop : ICorePlatform
{
    public void init() { }

    public string GetChannel() => PlatformSettings.Current.Channel;

    public string GetPrjid() => PlatformSettings.Current.ProjectId;

    public void OpenPrivacyPolicy() => UrlOpener.Open(PlatformSettings.Current.PrivacyPolicyUrl, "privacy policy");
}
