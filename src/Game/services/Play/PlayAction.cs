using System.Numerics;

namespace Rescue.Game.Services.Play;

/// <summary>One timed gesture. <see cref="Object"/> or <see cref="From"/> says where it starts; a swipe's
/// <see cref="Seconds"/> is its duration, a drag's how long it holds at <see cref="To"/>.</summary>
public sealed record PlayAction(float At, PlayGesture Gesture, string? Object, Vector2? From, Vector2? To, float Seconds);
