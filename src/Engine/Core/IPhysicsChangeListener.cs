namespace Rescue.Engine.Core;

/// <summary>What holds an object's physics parts (the physics world) and takes in their moves and changes at its next
/// sync: told of each, it looks at those objects only rather than at all it holds.</summary>
internal interface IPhysicsChangeListener
{
    void NoteChanged(Transform transform);
}
