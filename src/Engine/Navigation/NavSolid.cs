using System.Numerics;

namespace Rescue.Engine.Navigation;

/// <summary>A solid shape the walkable surface is built from: its outline in the plane (world x, y),
/// counter-clockwise, and the depth it stands at.</summary>
internal readonly record struct NavSolid(Vector2[] Outline, float Z);
