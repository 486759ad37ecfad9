/*
 * Checks how a rope blueprint turns a path into particles and named groups. Control points come
 * first, flushing the path's events creates the groups, and stepping the generation to its end
 * creates the particles.
 */
using System.Numerics;
using Rescue.Engine.Rendering;
using Rescue.Engine.Ropes;

namespace Rescue.Engine.Tests.Ropes;

public class RopeBlueprintTests
{
    /// <summary>
    /// The counts fit a spacing of 2 * thickness / resolution: 0.5 / 0.5 = 1 gives 10 gaps and 11
    /// particles, and 0.5 / 1 = 0.5 gives 20 gaps and 21. The last path is shorter than one gap and
    /// still gets a particle at both ends.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f, 10f, 11)]
    [InlineData(0.25f, 1f, 10f, 21)]
    [InlineData(0.5f, 0.5f, 0.1f, 2)]
    public void Particles_are_spread_evenly_at_the_resolution_with_a_group_per_path_point(float thickness, float resolution, float length, int particles)
    {
        var blueprint = RopeScene.Blueprint(new Vector3(0, 0, 1.3f), new Vector3(length, 0, 1.3f), thickness, resolution, pooled: 4);

        Assert.Equal(particles, blueprint.ActiveParticleCount);
        Assert.Equal(particles + 4, blueprint.ParticleCount);
        Assert.Equal(["start", "end"], blueprint.Groups.Select(g => g.Name));
        Assert.Equal([0], blueprint.Groups[0].ParticleIndices);
        // The end group holds the last active index, so the pooled particles come after the active
        // ones.
        Assert.Equal([particles - 1], blueprint.Groups[1].ParticleIndices);
    }

    [Fact]
    public void Generation_takes_more_than_one_frame_and_a_copy_keeps_its_own_particles()
    {
        var blueprint = new RopeBlueprint { Thickness = 0.2f, Resolution = 0.5f, PooledParticles = 2 };
        blueprint.Path.AddControlPoint(Vector3.Zero, -Vector3.UnitX, Vector3.UnitX, Vector3.UnitY, 0.1f, 0.1f, 1f, 0, Color.White, "start");
        blueprint.Path.AddControlPoint(new Vector3(8, 0, 0), -Vector3.UnitX, Vector3.UnitX, Vector3.UnitY, 0.1f, 0.1f, 1f, 0, Color.White, "end");
        Assert.Empty(blueprint.Groups);
        blueprint.Path.FlushEvents();
        Assert.Equal(2, blueprint.Groups.Count);

        var generation = blueprint.Generate();
        Assert.True(generation.MoveNext());
        Assert.False(blueprint.IsGenerated);
        while (generation.MoveNext()) { }
        Assert.True(blueprint.IsGenerated);

        var copy = blueprint.Copy();
        // Clearing the source after copying shows that the copy does not depend on the source's
        // path or generated state.
        blueprint.Path.Clear();
        blueprint.Path.FlushEvents();
        Assert.False(blueprint.IsGenerated);
        Assert.True(copy.IsGenerated);
        Assert.Equal(2, copy.Groups.Count);
        Assert.Equal(11, copy.ActiveParticleCount);
    }
}
