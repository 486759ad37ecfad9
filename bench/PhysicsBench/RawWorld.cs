using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Rescue.Bench.Physics;

/// <summary>The same layout stepped by the library alone, at the same scale and with the same
/// material values as the wrapper uses, so the two runs do the same solver work.</summary>
internal static class RawWorld
{
    // Must match the wrapper's solver scale and defaults.
    const float Scale = 0.5f;
    const float Friction = 0.6f;
    const float AngularDamping = 0.05f;

    public static World Build(LevelLayout layout)
    {
        var world = new World(new Vector2(0f, -9.81f * Scale));
        foreach (var block in layout.Blocks)
        {
            var body = world.CreateBody(new Vector2(block.Center.X * Scale, block.Center.Y * Scale), block.Angle, BodyType.Static);
            var shape = new PolygonShape(PolygonTools.CreateRectangle(block.Size.X * Scale * 0.5f, block.Size.Y * Scale * 0.5f), 1f);
            body.CreateFixture(shape).Friction = Friction;
        }
        foreach (var piece in layout.Pieces)
        {
            var body = world.CreateBody(new Vector2(piece.Center.X * Scale, piece.Center.Y * Scale), 0f, BodyType.Dynamic);
            float half = piece.Size * Scale * 0.5f;
            Shape shape = piece.IsBall ? new CircleShape(half, 1f) : new PolygonShape(PolygonTools.CreateRectangle(half, half), 1f);
            var fixture = body.CreateFixture(shape);
            fixture.Friction = Friction;
            // Mass 1, as the wrapper gives a default rigid body.
            shape.Density = 1f / shape.MassData.Area;
            body.ResetMassData();
            body.AngularDamping = AngularDamping;
        }
        return world;
    }
}
