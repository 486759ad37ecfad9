using Rescue.Engine.Core;
using Rescue.Engine.Effects;

namespace Rescue.Game.Level;

/// <summary>How a bomb or a cannon bullet goes off: a copy of its explosion template under its parent, where it is, and the
/// exploding object gone. The explosion kills nothing; what it looks and sounds like is the template's.</summary>
public static class Explosion
{
    public static void Explode(SceneObject exploding, SceneObject? explodeTemplate)
    {
        var world = exploding.World ?? throw new InvalidOperationException($"'{exploding.Name}' cannot explode outside a scene.");
        if (explodeTemplate is not null)
            world.Instantiate(explodeTemplate, exploding.Transform.Parent, exploding.Transform.Position);
        world.Destroy(exploding);
    }

    /// <summary>The explosion of <paramref name="exploding"/> copied ahead, switched off under its parent, when its level
    /// loads; null without a template.</summary>
    public static SceneObject? MakeAhead(SceneObject exploding, SceneObject? explodeTemplate)
    {
        if (explodeTemplate is null || exploding.World is not { } world) return null;
        var copy = world.InstantiateSwitchedOff(explodeTemplate, exploding.Transform.Parent, exploding.Transform.Position);
        ParticleSystem.PrepareAll(copy);
        foreach (var effect in copy.GetComponentsDown<ExplosionEffect>(includeInactive: true)) effect.Prepare();
        return copy;
    }

    /// <summary>As <see cref="Explode(SceneObject, SceneObject?)"/>, with the copy made ahead (<see cref="MakeAhead"/>):
    /// placed where the exploding object is now, under its parent now, and switched on.</summary>
    public static void Explode(SceneObject exploding, SceneObject? madeAhead, SceneObject? explodeTemplate)
    {
        var parent = exploding.Transform.Parent;
        // A root explosion is copied now: only a copy placed under a parent moves there.
        if (madeAhead is not { IsDestroyed: false } || exploding.World is not { } world || parent is null)
        {
            Explode(exploding, explodeTemplate);
            return;
        }
        var placed = madeAhead.Transform;
        if (placed.Parent != parent) placed.SetParent(parent, worldPositionStays: false);
        placed.Position = exploding.Transform.Position;
        madeAhead.Active = true;
        world.Destroy(exploding);
    }
}
