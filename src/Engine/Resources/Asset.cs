namespace Rescue.Engine.Resources;

/// <summary>Shared data that objects point at (materials, clips, settings). Cloning an object shares
/// its assets with the copy instead of copying them.</summary>
public abstract class Asset
{
    /// <summary>The resource path it was loaded from, or a name given by code.</summary>
    public string Name { get; set; } = "";

    /// <summary>Called once a resource file has been read into this asset: the place to check it as a whole
    /// and throw a <see cref="Serialization.ContentException"/> naming <paramref name="file"/> and the fault.</summary>
    protected internal virtual void OnLoaded(string file) { }
}
