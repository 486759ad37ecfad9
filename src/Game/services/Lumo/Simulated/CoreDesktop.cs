using Rescue.Game.UI;

namespace Rescue.Game.Services.Lumo;

/// <summary>Channel and project identifier from the platform settings (or the command line); the privacy
/// policy in the system's browser.</summary>
public sealed class CoreDesktop : ICorePlatform
{
    /// <summary>What the player reads when the browser cannot show the policy: where to find it instead.</summary>
    public const string PrivacyPolicyUnavailable = "无法打开隐私政策，请在浏览器中访问：\n{0}";

    public void init() { }

    public string GetChannel() => PlatformSettings.Current.Channel;

    public string GetPrjid() => PlatformSettings.Current.ProjectId;

    public void OpenPrivacyPolicy()
    {
        string url = PlatformSettings.Current.PrivacyPolicyUrl;
        if (!UrlOpener.Open(url, "privacy policy")) NoticeWindowHandler.Notice(string.Format(PrivacyPolicyUnavailable, url));
    }
}
