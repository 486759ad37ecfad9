namespace Rescue.Engine.Scenes;

public enum SceneLoadKind
{
    /// <summary>Replaces every loaded scene; objects marked to survive scene loads stay.</summary>
    Replace,
    /// <summary>Adds the scene beside those already loaded.</summary>
    Add,
}
