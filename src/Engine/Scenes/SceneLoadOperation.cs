namespace Rescue.Engine.Scenes;

/// <summary>A requested scene load. It is carried out at the end of the frame that asked for it,
/// so <see cref="IsDone"/> turns true on a later frame: poll it once a frame.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name, SceneLoadKind mode)
    {
        SceneName = name;
        Mode = mode;
    }

    public string SceneName { get; }
    public SceneLoadKind Mode { get; }
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0f;
    /// <summary>The loaded scene once done; null if it failed to load.</summary>
    public Scene? Scene { get; internal set; }
    /// <summary>Set when the load failed (unknown scene or a bad file); the reason is in the log too.</summary>
    public string? Error { get; internal set; }
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete() => Completed?.Invoke(this);
}
