using Rescue.Engine.Core;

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
}
