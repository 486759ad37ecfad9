namespace Rescue.Engine.Platform;

/// <summary>Shows a web page or a store page in the system's own browser or store. The host that has one
/// provides it; a run without one (headless) opens nothing.</summary>
public interface ILinkOpener
{
    /// <summary>Hands <paramref name="link"/> to the system; false with the reason when it could not be opened.</summary>
    bool Open(Uri link, out string failure);
}
