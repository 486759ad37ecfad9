using System.ComponentModel;
using System.Diagnostics;
using Rescue.Engine.Platform;

namespace Rescue.Desktop.Platform;

/// <summary>
/// Opens links with the operating system's own opener (xdg-open, open, or the Windows URL handler).
/// The link goes to it as one argument and never through a shell, so nothing in it can become a command.
/// </summary>
internal sealed class SystemLinkOpener : ILinkOpener
{
    public bool Open(Uri link, out string failure)
    {
        try
        {
            using var process = Process.Start(OpenerFor(link));
            failure = "";
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            failure = e.Message;
            return false;
        }
    }

    static ProcessStartInfo OpenerFor(Uri link)
    {
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler" } }
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
            : new ProcessStartInfo("xdg-open");
        start.ArgumentList.Add(link.AbsoluteUri);
        start.UseShellExecute = false;
        return start;
    }
}
