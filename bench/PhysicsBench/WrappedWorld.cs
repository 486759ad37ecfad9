using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Physics;

namespace Rescue.Bench.Physics;

/// <summary>The layout as the game builds it: scene objects with colliders and rigid bodies.</summary>
internal static class WrappedWorld
{
    public static World Build(LevelLayout layout)
    {
        var world = new World();
        foreach (var block in layout.Blocks)
        {
            var obj = new SceneObject("Block") { Layer = 9 };
            obj.Transform.Position = new Vector3(block.Center, 0f);
            obj.Transform.EulerAngles = new Vector3(0f, 0f, block.Angle * 180f / MathF.PI);
            obj.AddComponent<BoxCollider>().Size = new Vector3(block.Size, 1f);
            world.Add(obj);
        }
        foreach (var piece in layout.Pieces)
        {
            var obj = new SceneObject(piece.IsBall ? "Ball" : "Crate") { Layer = 13 };
            obj.Transform.Position = new Vector3(piece.Center, 0f);
            if (piece.IsBall) obj.AddComponent<SphereCollider>().Radius = piece.Size * 0.5f;
            else obj.AddComponent<BoxCollider>().Size = new Vector3(piece.Size, piece.Size, 1f);
            obj.AddComponent<RigidBody>();
            world.Add(obj);
        }
        return world;
    }
}
