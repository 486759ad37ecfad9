/*
 * Loads a JSON asset through a test world's resource store and checks its fields, its caching and
 * the null result for a bad request.
 */
using Rescue.Engine.Core;
using Rescue.Engine.Resources;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Resources;

public sealed class SpeedSetting : Asset
{
    /// <summary>
    /// Private and without a setter, so the value 4.5 can only arrive through the FromContent
    /// attribute.
    /// </summary>
    [FromContent] float _walkSpeed;
    public List<string> Levels { get; set; } = [];
    public float WalkSpeed => _walkSpeed;
}

public sealed class OtherSetting : Asset;

public class ResourceStoreTests
{
    [Fact]
    public void A_typed_json_resource_loads_once_and_a_missing_or_mistyped_one_is_null()
    {
        var world = TestWorlds.Create(TestWorlds.FixtureContent);
        var speed = world.Resources.Load<SpeedSetting>("Settings/Speed");
        Assert.NotNull(speed);
        Assert.Equal(4.5f, speed.WalkSpeed);
        Assert.Equal(["Level-1", "Level-2"], speed.Levels);
        Assert.Equal("Settings/Speed", speed.Name);
        Assert.Same(speed, world.Resources.Load<SpeedSetting>("Settings/Speed"));

        Assert.Null(world.Resources.Load<SpeedSetting>("Settings/Nothing"));
        // The path is valid and already loaded as SpeedSetting, so only the requested type makes
        // this null.
        Assert.Null(world.Resources.Load<OtherSetting>("Settings/Speed"));
    }
}
