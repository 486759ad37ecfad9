namespace Rescue.Engine.Scenes;

/// <summary>
/// Marks a component that runs a whole scene (the level cycle, the window manager, ...): the scene loader refuses
/// it in any scene file but the one named, and in the templates those files use, so a copy of it can never come in
/// with other content and start the scene's work a second time.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class OnlyInSceneAttribute(string sceneName) : Attribute
{
    public string SceneName { get; } = sceneName;
}
