/*
 * Loads icon sprites and sky textures through the resources of a world that was never started, and
 * judges them by size and pixel values. The icon theory runs once for each name in Icons.Names, so
 * an icon added there is checked without touching this class. xUnit builds a new instance for each
 * case, so every case gets its own world and disposes it afterwards.
 */
using System.Numerics;
using Rescue.Engine.Rendering;
using Rescue.Game.Tests.Support;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.UI;

public sealed class GamePicturesTests : IDisposable
{
    readonly GameTestWorld _game = new(start: false);

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> IconNames => [.. Icons.Names];

    [Theory]
    [MemberData(nameof(IconNames))]
    public void Every_icon_is_a_shape_on_a_clear_background(string name)
    {
        var sprite = _game.World.Resources.Load<Sprite>("Icons/" + name);
        Assert.NotNull(sprite);
        var t = sprite.Texture;
        Assert.Equal((Icons.DefaultSize, Icons.DefaultSize), (t.Width, t.Height));
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        // Counts nearly opaque pixels only, so soft edges do not help an icon pass. The bounds use
        // integer division: a 128 by 128 picture would need 1638 to 13107 of them.
        int solid = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                if (t.GetPixel(x, y).A > 0.99f) solid++;
        // Big enough to read on a button, never a filled square.
        Assert.InRange(solid, t.Width * t.Height / 10, t.Width * t.Height * 8 / 10);
        Assert.Equal(Vector2.One, sprite.WorldSize);
    }

    [Fact]
    public void The_skies_are_blue_overhead_and_paler_at_the_horizon_and_an_unknown_icon_loads_nothing()
    {
        var sky = _game.World.Resources.Load<Texture>("Textures/sky")!;
        var top = sky.GetPixel(0, 0);
        var bottom = sky.GetPixel(0, sky.Height - 1);
        Assert.True(top.B > top.R && bottom.R > top.R, $"sky from {top} to {bottom}");
        var wash = _game.World.Resources.Load<Texture>("Textures/skyWash")!;
        Assert.Equal(Color.White, wash.GetPixel(0, wash.Height - 1));
        Assert.Null(_game.World.Resources.Load<Sprite>("Icons/unicorn"));
    }
}
