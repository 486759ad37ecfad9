namespace Rescue.Engine.Physics;

/// <summary>
/// A component that hears about the contacts of the colliders on its object, and of the colliders its body
/// carries: a trigger's overlaps and a solid collider's touches. Every callback is optional; the physics
/// only delivers the kinds a component implements, so contacts nobody listens to cost nothing.
/// </summary>
public interface IContactListener
{
    void OnOverlapBegan(Collider other) { }
    void OnOverlapEnded(Collider other) { }
    void OnContactBegan(Collision collision) { }
    void OnContactEnded(Collision collision) { }
}
