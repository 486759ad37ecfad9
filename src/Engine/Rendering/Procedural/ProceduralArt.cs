using System.Numerics;
using Rescue.Engine.Resources;

namespace Rescue.Engine.Rendering.Procedural;

/// <summary>
/// The plain pictures the engine paints instead of loading, by resource path, so content files and code
/// ask for them like any resource ("Textures/wood", "Sprites/rounded"). Each is painted on first
/// request; the resource store caches it. A host adds them to a world's resources with
/// <see cref="RegisterLoaders"/>.
/// <list type="bullet">
/// <item>Textures/wood, stone, metal, stripes: tiling surfaces.</item>
/// <item>Sprites/white, Sprites/circle, Sprites/soft (a glow for particles) and Sprites/rounded, a
/// white rounded rectangle with a 24-pixel nine-slice border for panels and buttons.</item>
/// </list>
/// </summary>
public static class ProceduralArt
{
    public const int RoundedBorder = 24;

    public static void RegisterLoaders(ResourceStore resources)
    {
        resources.RegisterLoader(Texture);
        resources.RegisterLoader(Sprite);
    }

    public static Texture? Texture(string path) => path switch
    {
        "Textures/wood" => ProceduralTextures.Wood(),
        "Textures/stone" => ProceduralTextures.Stone(),
        "Textures/metal" => ProceduralTextures.Metal(),
        "Textures/stripes" => ProceduralTextures.Stripes(),
        "Sprites/white" => White(),
        "Sprites/circle" => Circle(),
        "Sprites/soft" => SoftDot(),
        "Sprites/rounded" => Rounded(),
        _ => null,
    };

    public static Sprite? Sprite(string path)
    {
        var texture = Texture(path);
        if (texture is null) return null;
        var border = path == "Sprites/rounded" ? new Vector4(RoundedBorder) : Vector4.Zero;
        return new Sprite(texture, pixelsPerUnit: texture.Width, border: border, name: path);
    }

    static Texture White()
    {
        var t = new Texture(4, 4, "Sprites/white");
        t.Fill(Color.White);
        t.Apply();
        return t;
    }

    static Texture Circle()
    {
        var t = new Texture(64, 64, "Sprites/circle");
        new Painter(t).Circle(new Vector2(50), 49, Color.White);
        t.Apply();
        return t;
    }

    static Texture SoftDot()
    {
        var t = new Texture(64, 64, "Sprites/soft");
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32)) / 32f;
                float a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, Color.White.WithAlpha(a * a * (3f - 2f * a)));
            }
        t.Apply();
        return t;
    }

    static Texture Rounded()
    {
        var t = new Texture(64, 64, "Sprites/rounded");
        // Corner radius equals the nine-slice border, so stretching keeps the corners round.
        new Painter(t, 64).RoundedRect(new Vector2(32), new Vector2(32), RoundedBorder, Color.White);
        t.Apply();
        return t;
    }
}
