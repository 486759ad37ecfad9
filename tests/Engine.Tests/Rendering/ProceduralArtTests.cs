/*
 * Checks the painted textures and sprites that load by name, and the pixel and coordinate rules of
 * Texture and Sprite that they rest on. Unknown names must give null rather than an error.
 */
using System.Numerics;
using Rescue.Engine.Platform;
using Rescue.Engine.Rendering;
using Rescue.Engine.Rendering.Procedural;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Rendering;

public class ProceduralArtTests
{
    [Fact]
    public void Textures_tile_and_unknown_names_load_nothing()
    {
        var world = TestWorlds.Create();
        foreach (var name in new[] { "wood", "stone", "metal", "stripes" })
        {
            var texture = world.Resources.Load<Texture>("Textures/" + name);
            Assert.NotNull(texture);
            Assert.Equal(TextureWrap.Repeat, texture.Wrap);
            Assert.True(texture.Version > 0, "painted textures are marked for upload");
        }
        Assert.Null(world.Resources.Load<Texture>("Textures/lava"));
        // The game paints its icons and skies itself.
        Assert.Null(world.Resources.Load<Sprite>("Icons/coin"));
        Assert.Null(world.Resources.Load<Texture>("Textures/sky"));
    }

    [Fact]
    public void Painting_is_the_same_on_every_run()
    {
        // Two separate paintings are compared byte by byte, so any unseeded randomness in the
        // painter would fail here.
        var a = ProceduralTextures.Wood(64).ReadPixels().ToArray();
        var b = ProceduralTextures.Wood(64).ReadPixels().ToArray();
        Assert.Equal(a, b);
    }

    [Fact]
    public void The_rounded_panel_sprite_keeps_its_corners_in_a_nine_slice_border()
    {
        var sprite = ProceduralArt.Sprite("Sprites/rounded")!;
        Assert.Equal(new Vector4(ProceduralArt.RoundedBorder), sprite.Border);
        // The corner pixel is clear because the corner is rounded off, while the middle and the
        // middle of the edge are filled. The edge is compared to one decimal only.
        Assert.Equal(0f, sprite.Texture.GetPixel(0, 0).A, 2);
        Assert.Equal(1f, sprite.Texture.GetPixel(32, 32).A, 2);
        Assert.Equal(1f, sprite.Texture.GetPixel(32, 0).A, 1);
    }

    [Fact]
    public void A_sprite_cut_from_a_texture_reports_its_texture_coordinates_and_world_size()
    {
        var texture = new Texture(200, 100);
        var sprite = new Sprite(texture, new Rect(50, 0, 100, 50), pixelsPerUnit: 50);
        // Across, 50 / 200 = 0.25 and 150 / 200 = 0.75. The rectangle starts at the top row, yet
        // its v runs from 0.5 to 1, so v grows upwards while rows count downwards. The size is 100
        // / 50 by 50 / 50 units.
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.75f, 1f), sprite.UvBounds);
        Assert.Equal(new Vector2(2f, 1f), sprite.WorldSize);
    }

    [Fact]
    public void Texture_pixels_count_rows_from_the_top_and_reject_points_outside()
    {
        var texture = new Texture(2, 2, "tiny");
        texture.SetPixel(1, 0, Color.Red);
        // A pixel takes four bytes, so pixel 1 of row 0 starts at byte 4 with its red channel.
        Assert.Equal(255, texture.ReadPixels()[4]);
        Assert.Equal(Color.Red, texture.GetPixel(1, 0));
        // On a texture 2 wide, x = 2 is the first column outside. The message must carry the
        // texture's name.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(2, 0, Color.Red));
        Assert.Contains("tiny", error.Message);
    }
}
