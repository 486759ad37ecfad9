/*
 * Gives the physics tests their shared helpers: extension methods that put boxes and balls into a
 * world, step it, and attach a component that records contact events. The builders set up an
 * object completely before adding it to the world, and return its collider or body for the test to
 * adjust. ContactLog then turns each callback into a short text that can be compared as a list.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Physics;

/// <summary>Small builders for physics fixtures: boxes and balls placed straight into a test world.</summary>
internal static class PhysicsScene
{
    public static PhysicsWorld Physics(this World world) => world.GetSystem<PhysicsWorld>();

    public static BoxCollider AddBox(this World world, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, RigidBody? body = null)
    {
        // The layer is set before the object enters the world, so its collider is filtered
        // correctly from the first step.
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        world.Add(obj);
        return box;
    }

    public static RigidBody AddBall(this World world, string name, Vector3 position, float radius = 0.5f, int layer = 0, bool trigger = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        var body = obj.AddComponent<RigidBody>();
        world.Add(obj);
        return body;
    }

    /// <summary>
    /// Puts the listener on the same object as the given component, also when that object is
    /// already in the world.
    /// </summary>
    public static T Listen<T>(this Component on) where T : Component, new() => on.SceneObject.AddComponent<T>();

    /// <summary>Steps whole physics steps of 0.02 s.</summary>
    public static void Steps(this World world, int steps)
    {
        for (int i = 0; i < steps; i++) world.Step(0.02f);
    }
}

/// <summary>Logs contact callbacks as "Enter:Other", "Exit:Other", "Hit:Other", "Leave:Other".</summary>
public class ContactLog : Component, IContactListener
{
    public List<string> Log { get; } = [];
    /// <summary>
    /// Holds one entry for each "Hit", in the same order, so a test can look at the point, normal
    /// and velocity after the steps. A "Leave" adds nothing here.
    /// </summary>
    public List<Collision> Collisions { get; } = [];
    /// <summary>
    /// Lets a test act from inside the callback, while the step is still running. It is called
    /// after the entry is logged, so the log stays complete even if the action destroys the other
    /// object.
    /// </summary>
    public Action<Collider>? OnEnter;

    void IContactListener.OnOverlapBegan(Collider other)
    {
        Log.Add($"Enter:{other.Name}");
        OnEnter?.Invoke(other);
    }

    void IContactListener.OnOverlapEnded(Collider other) => Log.Add($"Exit:{other.Name}");

    void IContactListener.OnContactBegan(Collision collision)
    {
        Log.Add($"Hit:{collision.Collider.Name}");
        Collisions.Add(collision);
    }

    void IContactListener.OnContactEnded(Collision collision) => Log.Add($"Leave:{collision.Collider.Name}");
}
