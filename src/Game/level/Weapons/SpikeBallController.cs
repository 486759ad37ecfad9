using Rescue.Engine.Core;
using Rescue.Engine.Physics;
using Rescue.Game.Characters;

namespace Rescue.Game.Level;

/// <summary>A spiked ball that rolls where physics takes it and kills the hero, the goal, a gunman or a thug it touches;
/// animals die of it by their own rule. It is never used up.</summary>
public sealed class SpikeBallController : Component, IContactListener
{
    void IContactListener.OnOverlapBegan(Collider other) => Victims.Kill(other.SceneObject);
}
