namespace Rescue.Game.Services.Lumo.Extend;

/// <summary>Where in the object hierarchy a bridge manager lives, as a path "Root/Child"; without it the
/// manager lives on a root object named after its type.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ComponentSingletonPath(string pathInHierarchy) : Attribute
{
    readonly string mPathInHierarchy = pathInHierarchy;

    public string PathInHierarchy => mPathInHierarchy;
}
