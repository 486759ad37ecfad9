namespace Rescue.Game.Services.Lumo.Extend;

/// <summary>Where in the object hierarchy a bridge manager lives, as a path "Root/Child"; without it the
/// manager lives on a root object named after its type.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ComponentSingletonPath(string pathInHierarchy) : Attribute
{
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    readonly string mPathInHierarchy = pathInHierarchy;
#pragma warning restore IDE1006

    public string PathInHierarchy => mPathInHierarchy;
}
