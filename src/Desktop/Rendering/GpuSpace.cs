using System.Numerics;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (z away from the viewer); the GPU's is right-handed. This is the
/// one place that maps between them, by negating z. A mirror on both sides of a model matrix keeps
/// its handedness, so the window library's symmetric primitives need no change; engine meshes are
/// mirrored once on upload (see <see cref="GpuMeshes"/>), which reverses their triangle order.
/// </summary>
internal static class GpuSpace
{
    static readonly Matrix4x4 s_mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>A model matrix for the GPU, in the transposed layout the native library expects.</summary>
    public static Matrix4x4 Model(Matrix4x4 worldMatrix) => Matrix4x4.Transpose(s_mirror * worldMatrix * s_mirror);
}
