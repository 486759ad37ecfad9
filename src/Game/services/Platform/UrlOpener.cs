using System.Diagnostics;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Platform;

namespace Rescue.Game.Services;

/// <summary>
/// Opens a fixed web address from the settings in the system's browser. The address must be an
/// absolute https address; it is handed to the system's URL opener as one argument, never to a shell,
/// so nothing in it can become a command. A headless run only logs what it would open.
/// </summary>
public static class UrlOpener
{
    /// <summary>The last address opened or logged, for the tests and the log.</summary>
    public static string? LastOpened { get; private set; }

    public static bool IsAcceptable(string url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && uri.UserInfo.Length == 0
        && uri.Host.Length > 0
        && !url.Any(char.IsControl);

    public static bool Open(string url, string purpose)
    {
        if (!IsAcceptable(url, out var uri))
        {
            Log.Error($"The {purpose} address '{url}' in the platform settings is not an absolute https address; nothing was opened.");
            return false;
        }
        LastOpened = uri!.AbsoluteUri;
        if (World.Current?.Application.Platform != HostPlatform.Desktop)
        {
            Log.Info($"Would open the {purpose} page {uri.AbsoluteUri} (no browser in a headless run).");
            return true;
        }
        try
        {
            using var process = Process.Start(OpenerFor(uri));
            Log.Info($"Opened the {purpose} page {uri.AbsoluteUri}.");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"The {purpose} page {uri.AbsoluteUri} could not be opened: {e.Message}");
            return false;
        }
    }

    static ProcessStartInfo OpenerFor(Uri uri)
    {
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler" } }
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
            : new ProcessStartInfo("xdg-open");
        start.ArgumentList.Add(uri.AbsoluteUri);
        start.UseShellExecute = false;
        return start;
    }
}
