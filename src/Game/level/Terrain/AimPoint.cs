using Rescue.Engine.Core;

namespace Rescue.Game.Level;

/// <summary>A marker a designer can place to name a spot; it has no behaviour and no code looks for it.</summary>
public sealed class AimPoint : Component
{
}
