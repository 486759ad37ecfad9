using Rescue.Engine.Core;
using Rescue.Engine.Physics;

namespace Rescue.Game.Services;

/// <summary>Settings applied over a whole object tree, and copying an object in place.</summary>
public static class SceneObjectExtensions
{
    /// <summary>Puts the object and every descendant on <paramref name="layer"/>; a dead character uses it to leave every hazard's layer at once.</summary>
    public static void SetLayerRecursively(this SceneObject obj, int layer)
    {
        // Walked here rather than through a visitor, which would capture the layer in a new closure at every death.
        obj.Layer = layer;
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).SceneObject.SetLayerRecursively(layer);
    }

    /// <summary>Sets the trigger flag of the first box, capsule and sphere collider of every object in the tree,
    /// parents before children; other collider kinds keep theirs.</summary>
    public static void SetTriggerCollidersRecursively(this SceneObject obj, bool isTrigger)
    {
        if (obj.GetComponent<BoxCollider>() is { } box) box.IsTrigger = isTrigger;
        if (obj.GetComponent<CapsuleCollider>() is { } capsule) capsule.IsTrigger = isTrigger;
        if (obj.GetComponent<SphereCollider>() is { } sphere) sphere.IsTrigger = isTrigger;
        var transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).SceneObject.SetTriggerCollidersRecursively(isTrigger);
    }

    /// <summary>A copy of the object as a sibling of it, at the same local position, rotation and scale.</summary>
    public static SceneObject Clone(this SceneObject obj)
    {
        var world = obj.World ?? throw new InvalidOperationException($"'{obj.Name}' is not in a loaded scene, so it has nowhere to be copied to.");
        var source = obj.Transform;
        var copy = world.Instantiate(obj, source.Parent).Transform;
        copy.LocalPosition = source.LocalPosition;
        copy.LocalScale = source.LocalScale;
        copy.LocalRotation = source.LocalRotation;
        return copy.SceneObject;
    }
}
