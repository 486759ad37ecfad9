namespace Rescue.Engine.Core;

/// <summary>How a world is set up. Everything has a default that suits a test.</summary>
public sealed class WorldOptions
{
    /// <summary>The content folder (scenes/, templates/, resources/, project.json). Null: no content on disk.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Assemblies whose component types scene files may name; the engine's own are always included.</summary>
    public IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies { get; init; } = [];

    public ulong RandomSeed { get; init; } = 12345;

    /// <summary>Let an exception in a callback escape the frame instead of only logging it (tests want this).</summary>
    public bool RethrowCallbackExceptions { get; init; }
}
