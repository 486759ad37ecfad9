using nkast.Aether.Physics2D.Dynamics;

namespace Rescue.Engine.Physics;

/// <summary>The physics library's switch between a body it moves and one it lets rest, named once here in the
/// engine's words.</summary>
internal static class SolverBodies
{
    public static bool IsMoving(this Body body) => body.Awake;

    public static void SetMoving(this Body body, bool moving) => body.Awake = moving;
}
