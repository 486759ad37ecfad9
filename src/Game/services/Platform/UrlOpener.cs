using Rescue.Game.Core;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Platform;

namespace Rescue.Game.Services;

/// <summary>
/// Opens a fixed web address from the settings in the system's browser. The address must be an
/// absolute https address; it is handed to the system's URL opener as one argument, never to a shell,
/// so nothing in it can become a command. The host's link opener shows it; a run without one (headless)
/// only logs what it would open.
/// </summary>
public static class UrlOpener
{
    /// <summary>The last address opened or logged, for the tests and the log.</summary>
    public static string? LastOpened { get => RunningWorld.State<Opened>().Link; private set => RunningWorld.State<Opened>().Link = value; }

    sealed class Opened
    {
        public string? Link;
    }

    public static bool IsAcceptable(string url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && uri.UserInfo.Length == 0
        && uri.Host.Length > 0
        && !url.Any(char.IsControl);

    public const string StoreLinkPrefix = "market://details?id=";

    /// <summary>A package identifier as stores write them: dot-separated names of letters, digits and underscores.</summary>
    public static bool IsPackageId(string id) =>
        System.Text.RegularExpressions.Regex.IsMatch(id, @"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$");

    /// <summary>Opens the game's page in the app store ("market://details?id=" and the package). The link is
    /// built from a checked identifier, so nothing but a store page can be asked for.</summary>
    public static bool OpenStorePage(string packageId)
    {
        if (!IsPackageId(packageId))
        {
            Log.Error($"The store package identifier '{packageId}' in the platform settings is not a package name; nothing was opened.");
            return false;
        }
        return Launch(new Uri(StoreLinkPrefix + packageId), "store");
    }

    public static bool Open(string url, string purpose)
    {
        if (!IsAcceptable(url, out var uri))
        {
            Log.Error($"The {purpose} address '{url}' in the platform settings is not an absolute https address; nothing was opened.");
            return false;
        }
        return Launch(uri!, purpose);
    }

    static bool Launch(Uri uri, string purpose)
    {
        LastOpened = uri.AbsoluteUri;
        if (World.Current?.Application.LinkOpener is not { } opener)
        {
            Log.Info($"Would open the {purpose} page {uri.AbsoluteUri} (no browser in a headless run).");
            return true;
        }
        if (!opener.Open(uri, out var failure))
        {
            Log.Error($"The {purpose} page {uri.AbsoluteUri} could not be opened: {failure}");
            return false;
        }
        Log.Info($"Opened the {purpose} page {uri.AbsoluteUri}.");
        return true;
    }
}
