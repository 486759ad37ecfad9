using System.Numerics;

namespace Rescue.Engine.Physics;

internal enum ContactEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}

/// <summary>One change of contact found in a step, held until the step is over.</summary>
/// <param name="Normal">From <see cref="ContactPair.A"/> towards <see cref="ContactPair.B"/>.</param>
/// <param name="RelativeVelocity">B's velocity minus A's, before the step.</param>
internal readonly record struct ContactEvent(ContactEventKind Kind, ContactPair Pair, Vector2 Point = default, Vector2 Normal = default, Vector2 RelativeVelocity = default);
