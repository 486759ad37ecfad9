/*
 * Tests the state a Material holds, its defaults, and who shares it. The first tests write and
 * read one material; the others check that Clone yields an independent copy and that renderers
 * share a material until InstanceMaterial gives one its own.
 */
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tests.Support;

namespace Rescue.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void A_new_material_is_opaque_with_depth_writes_in_the_geometry_queue()
    {
        var m = new Material();
        Assert.Equal((1f, 0f, 1f), (m.GetFloat("_SrcBlend"), m.GetFloat("_DstBlend"), m.GetFloat("_ZWrite")));
        Assert.Equal(2000, m.RenderQueue);
        Assert.False(m.IsTransparentQueue);
    }

    [Fact]
    public void Properties_keywords_tags_and_queue_read_back_as_written()
    {
        var m = new Material();
        m.SetFloat("_Mode", 2);
        m.SetInt("_SrcBlend", 5);
        m.EnableKeyword("_ALPHABLEND_ON");
        // Enabling twice must leave one entry, and disabling a keyword that was never enabled must
        // do nothing; the Keywords check covers both.
        m.EnableKeyword("_ALPHABLEND_ON");
        m.DisableKeyword("_ALPHATEST_ON");
        m.SetOverrideTag("RenderType", "Transparent");
        m.RenderQueue = 3000;
        Assert.Equal(2f, m.GetFloat("_Mode"));
        Assert.Equal(5, m.GetInt("_SrcBlend"));
        Assert.Equal(["_ALPHABLEND_ON"], m.Keywords);
        Assert.Equal("Transparent", m.GetTag("RenderType"));
        Assert.True(m.IsTransparentQueue);
        m.SetOverrideTag("RenderType", "");
        // -1 is no queue of its own: it drops the override, and the queue reads 2000 again.
        m.RenderQueue = -1;
        Assert.Equal("", m.GetTag("RenderType"));
        Assert.Equal(2000, m.RenderQueue);
    }

    [Fact]
    public void A_clone_changes_alone()
    {
        var m = new Material { Color = Color.Red };
        m.EnableKeyword("_ALPHATEST_ON");
        var copy = m.Clone();
        // Colour, float and keyword are changed on the copy alone, so state still shared between
        // the two would show up in the original.
        copy.Color = Color.Blue;
        copy.SetFloat("_ZWrite", 0);
        copy.DisableKeyword("_ALPHATEST_ON");
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(1f, m.GetFloat("_ZWrite"));
        Assert.True(m.IsKeywordEnabled("_ALPHATEST_ON"));
    }

    [Fact]
    public void Clones_share_a_material_until_one_takes_its_own()
    {
        var world = TestWorlds.Create();
        var original = world.AddObjectWith<MeshRenderer>("bear");
        var copy = world.Instantiate(original);
        // Instantiating a renderer copies the reference, not the material.
        Assert.Same(original.Material, copy.Material);
        var own = copy.InstanceMaterial();
        // Only the first call makes a new material. Later calls return the same one, so callers
        // may ask repeatedly without losing their changes.
        Assert.Same(own, copy.InstanceMaterial());
        own.Color = Color.Clear;
        Assert.Equal(Color.White, original.Material.Color);
    }
}
