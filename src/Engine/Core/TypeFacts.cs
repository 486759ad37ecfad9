using System.Collections.Concurrent;
using Rescue.Engine.Serialization;

namespace Rescue.Engine.Core;

/// <summary>
/// What a world learns about component and data types by reflection: the members content may set and cloning
/// copies, the values that read a form of their own, and the callbacks a component overrides. Learnt once per world, not once per process, so that every
/// world sees the types as the program now runs them; a test tool that swaps code in a running process (fault
/// injection) is never answered from what an earlier world learnt.
/// </summary>
internal sealed class TypeFacts
{
    readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, SerializedMember>> _members = new();
    readonly ConcurrentDictionary<Type, CallbackMask> _callbacks = new();
    readonly ConcurrentDictionary<Type, (ContentValueRead Read, string Expected)?> _values = new();

    public IReadOnlyDictionary<string, SerializedMember> Members(Type type) => _members.GetOrAdd(type, SerializedMembers.Of);

    public CallbackMask Callbacks(Type type) => _callbacks.GetOrAdd(type, CallbackMasks.Of);

    public (ContentValueRead Read, string Expected)? ContentValue(Type type) => _values.GetOrAdd(type, ContentValues.Of);
}
