/*
 * Turns a resource path into a painted picture. Register offers the same path lookup both as
 * textures and as sprites; Texture checks the path and chooses the painter, and Paint supplies the
 * square canvas, while Tab makes its own wide one. Heads are layered from back to front, with the
 * skin's hat painted last over a face common to all. Shapes use signed distances on a grid 100
 * units high, with y up.
 */
using System.Numerics;
using Rescue.Engine.Rendering;
using Rescue.Engine.Rendering.Procedural;
using Rescue.Engine.Resources;

namespace Rescue.Game.UI;

/// <summary>
/// The skins' pictures, painted like the game's icons: "Skins/Hero/NAME/Body" is the hero's head in
/// that skin's hat (the store cells, the skin modal, the gift window), "Skins/Hero/NAME/Balloon" the
/// same head for the chest's balloon; "Skins/Pin/NAME/..." a pin in that skin's metal. The colours
/// are the ones the hero and pin models wear. "Skins/Mystery" is a hero's silhouette with a question
/// mark, shown where a skin's picture is not known (yet).
/// </summary>
public static class SkinPictures
{
    public const int Size = 256;

    static readonly Color s_skin = Hex("#FFD6B4");
    static readonly Color s_cheek = Hex("#FF9EAE");
    static readonly Color s_eye = Hex("#2A2433");
    static readonly Color s_hair = Hex("#6E4427");
    static readonly Color s_outline = Hex("#3A3450");

    public static void Register(ResourceStore resources)
    {
        resources.RegisterLoader(Texture);
        // Pixels per unit equal the width, so each sprite is one world unit wide; a tab is then a
        // third of a unit tall.
        resources.RegisterLoader(path => Texture(path) is { } t ? new Sprite(t, pixelsPerUnit: t.Width, name: path) : null);
    }

    public static Texture? Texture(string path)
    {
        // The fixed paths are tested first because they have fewer than four parts and would fail
        // the check below.
        if (path is "Skins/Tab/On" or "Skins/Tab/Off") return Tab(path, path.EndsWith("On", StringComparison.Ordinal));
        if (path == MysteryPath) return Paint(path, Mystery);
        var parts = path.Split('/');
        // "Skins/Hero/Pirate/Body" splits into four parts and passes. Body and Balloon differ only
        // in the texture's name, not in what is painted.
        if (parts.Length != 4 || parts[0] != "Skins" || parts[3] is not ("Body" or "Balloon")) return null;
        // A skin name without a hat or pin colours fails its guard and falls through to null, so
        // an unknown skin gives no picture rather than a bare head.
        return parts[1] switch
        {
            "Hero" when Hat(parts[2]) is { } hat => Paint(path, p => Head(p, hat)),
            "Pin" when PinColours(parts[2]) is { } colours => Paint(path, p => Pin(p, colours.Head, colours.Body)),
            _ => null,
        };
    }

    static Texture Paint(string name, Action<Painter> paint)
    {
        var texture = new Texture(Size, Size, name);
        paint(new Painter(texture));
        texture.Apply();
        return texture;
    }

    /// <summary>A store tab: bright orange when chosen, a quiet lavender when not; three times as wide as tall.</summary>
    static Texture Tab(string name, bool on)
    {
        // With Size 256 this is 384 by 128 pixels.
        var texture = new Texture(3 * Size / 2, Size / 2, name);
        // The grid is 100 units for the texture's height, which makes the tab 300 units wide.
        var p = new Painter(texture, 100f);
        var top = on ? Hex("#FFB648") : Hex("#D9D0EA");
        var bottom = on ? Hex("#FF8A2B") : Hex("#B9ADD1");
        var centre = new Vector2(150, 50);
        var whole = new Vector2(300, 100);
        // The white shape is 6 units larger on each side than the coloured one painted over it,
        // and so becomes its border.
        p.Fill(q => Shapes.RoundedRect(q, centre, new Vector2(146, 46), 30), Color.White, Vector2.Zero, whole);
        p.Fill(q => Shapes.RoundedRect(q, centre, new Vector2(140, 40), 26), q => Color.Lerp(bottom, top, q.Y / 100f), Vector2.Zero, whole);
        texture.Apply();
        return texture;
    }

    public const string MysteryPath = "Skins/Mystery";

    /// <summary>A head and cap in one soft lilac, outlined, with a white question mark on the face.</summary>
    static void Mystery(Painter p)
    {
        var c = new Vector2(50, 44);
        var shade = Hex("#B9ADD1");
        p.Circle(c, 31, Hex("#8F82AD"));
        p.Circle(c, 28.5f, shade);
        // The box starts at y 62, the circle's centre, so only the upper half is painted: a dome
        // that leaves the face free.
        p.Fill(q => Shapes.Circle(q, new Vector2(50, 62), 27), shade.Darker(0.9f), new(20, 62), new(80, 92));
        p.RoundedRect(new Vector2(63, 62), new Vector2(22, 4), 4, shade.Darker(0.8f));
        var white = Color.White;
        // The hook of the question mark, from the left over the top to 40 degrees below the right.
        // It ends near (6.8, 0.2) from the centre, where the next stroke begins.
        p.Fill(q => Shapes.Arc(q, c + new Vector2(0, 6), 9, -40, 180, 4.2f), white);
        p.Line(c + new Vector2(6.8f, 0.2f), c + new Vector2(0, -6), 4.2f, white);
        p.Line(c + new Vector2(0, -6), c + new Vector2(0, -9), 4.2f, white);
        p.Circle(c + new Vector2(0, -16), 2.8f, white);
    }

    static void Head(Painter p, Action<Painter> hat)
    {
        var c = new Vector2(50, 44);
        p.Circle(c, 31, s_outline);
        // The skin's radius of 28.5 over the outline's 31 leaves a dark rim of 2.5 units.
        p.Fill(q => Shapes.Circle(q, c, 28.5f), q => Lit(s_skin, q, c, 28.5f));
        // The box starts 4 units above the head's centre, so the hair never reaches the lower
        // face.
        p.Fill(q => Shapes.Circle(q, c + new Vector2(0, 16), 22), s_hair, c - new Vector2(24, -4), c + new Vector2(24, 40));
        // The face covers the lower part of the hair and leaves a fringe. It is lit around the
        // head's centre, not its own, so that its shade runs on into the skin below without an
        // edge.
        p.Fill(q => Shapes.Circle(q, c + new Vector2(0, -4), 24), q => Lit(s_skin, q, c, 28.5f), c - new Vector2(26), c + new Vector2(26));
        p.Circle(c + new Vector2(-10, 0), 3.6f, s_eye);
        p.Circle(c + new Vector2(10, 0), 3.6f, s_eye);
        // Both glints sit one unit to the right of their pupil, as if from a single light, so they
        // are not mirrored.
        p.Circle(c + new Vector2(-9, 1.2f), 1.1f, Color.White);
        p.Circle(c + new Vector2(11, 1.2f), 1.1f, Color.White);
        p.Circle(c + new Vector2(-17, -8), 4.5f, s_cheek.WithAlpha(0.7f));
        p.Circle(c + new Vector2(17, -8), 4.5f, s_cheek.WithAlpha(0.7f));
        p.Fill(q => Shapes.Arc(q, c + new Vector2(0, -6), 7, 200, 340, 2.4f), s_eye);
        // The hat comes last because several hats cover hair or parts of the face.
        hat(p);
    }

    /// <summary>The hat of each hero skin, in the order of the hero's skin holder.</summary>
    static Action<Painter>? Hat(string skin) => skin switch
    {
        "Classic" => p =>
        {
            var red = Hex("#E9483F");
            p.Fill(q => Shapes.Circle(q, new Vector2(50, 62), 27), q => Lit(red, q, new Vector2(50, 70), 27), new(20, 62), new(80, 92));
            p.RoundedRect(new Vector2(63, 62), new Vector2(22, 4), 4, red.Darker(0.8f));
            p.Circle(new Vector2(50, 89), 3.5f, Hex("#FFFFFF"));
        },
        "Firefighter" => p =>
        {
            var red = Hex("#DC3B2E");
            p.RoundedRect(new Vector2(50, 62), new Vector2(36, 4), 4, red.Darker(0.8f));
            p.Fill(q => Shapes.Circle(q, new Vector2(50, 63), 26), q => Lit(red, q, new Vector2(50, 72), 26), new(24, 63), new(76, 92));
            p.RoundedRect(new Vector2(50, 76), new Vector2(7, 6), 2.5f, Hex("#F5C53A"));
        },
        "Astronaut" => p =>
        {
            // A ring from radius 34 to 42 around the head, whose outline ends at 31.
            p.Fill(q => MathF.Abs(Shapes.Circle(q, new Vector2(50, 46), 38)) - 4f, Hex("#F3F5F8"));
            // Mostly transparent, since it lies over the finished face.
            p.Fill(q => Shapes.Circle(q, new Vector2(50, 46), 35), Hex("#BFE6FF").WithAlpha(0.35f));
            p.Fill(q => Shapes.Arc(q, new Vector2(50, 46), 29, 110, 150, 4), Color.White.WithAlpha(0.8f));
            p.Line(new Vector2(50, 84), new Vector2(50, 93), 3, Hex("#8F9BAD"));
            p.Circle(new Vector2(50, 94), 4, Hex("#E9483F"));
        },
        "Pirate" => p =>
        {
            var black = Hex("#2C2A33");
            p.Polygon([new(14, 62), new(86, 62), new(72, 88), new(50, 80), new(28, 88)], black);
            p.Circle(new Vector2(50, 72), 5, Color.White);
            p.Line(new Vector2(30, 56), new Vector2(68, 36), 2.5f, black);
            // Centred on the right eye at (60, 44) and larger than it, so the patch hides the eye
            // completely.
            p.Circle(new Vector2(60, 44), 6, black);
        },
        "Ninja" => p =>
        {
            var grey = Hex("#3B3F4E");
            // The hood is as large as the head's outline, with a slit cut from y 37 to 51; the
            // eyes at y 44 look through it.
            p.Fill(q => MathF.Max(Shapes.Circle(q, new Vector2(50, 44), 31), -Shapes.RoundedRect(q, new Vector2(50, 44), new Vector2(26, 7), 6)), grey);
            p.RoundedRect(new Vector2(50, 56), new Vector2(30, 3.5f), 3, Hex("#E9483F"));
            p.Line(new Vector2(80, 56), new Vector2(92, 48), 4, Hex("#E9483F"));
            p.Line(new Vector2(80, 56), new Vector2(94, 58), 4, Hex("#E9483F"));
        },
        "Chef" => p =>
        {
            var white = Hex("#F3F5F8");
            var shade = Hex("#D6DCE4");
            p.RoundedRect(new Vector2(50, 66), new Vector2(24, 6), 3, shade);
            // The three puffs overlap each other and the band's upper edge, so they read as one
            // soft crown.
            p.Circle(new Vector2(36, 80), 12, white);
            p.Circle(new Vector2(64, 80), 12, white);
            p.Circle(new Vector2(50, 86), 14, white);
        },
        "Knight" => p =>
        {
            var steel = Hex("#8F9BAD");
            // The opening spans x 30 to 70 and y 26 to 54, which leaves eyes and mouth visible
            // inside the helmet.
            p.Fill(q => MathF.Max(Shapes.Circle(q, new Vector2(50, 48), 33), -Shapes.RoundedRect(q, new Vector2(50, 40), new Vector2(20, 14), 8)), q => Lit(steel, q, new Vector2(50, 60), 33));
            p.Line(new Vector2(50, 36), new Vector2(50, 26), 4, steel.Darker(0.75f));
            p.Fill(q => Shapes.Circle(q, new Vector2(50, 86), 9), Hex("#E9483F"));
            p.Circle(new Vector2(58, 92), 7, Hex("#E9483F"));
        },
        "Detective" => p =>
        {
            var brown = Hex("#83593A");
            p.RoundedRect(new Vector2(50, 64), new Vector2(38, 4.5f), 4, brown.Darker(0.8f));
            p.RoundedRect(new Vector2(50, 77), new Vector2(24, 12), 8, brown);
            p.RoundedRect(new Vector2(50, 69), new Vector2(24, 3), 1.5f, Hex("#3A2A22"));
        },
        _ => null,
    };

    static (Color Head, Color Body)? PinColours(string skin) => skin switch
    {
        "Brass" => (Hex("#C08A2E"), Hex("#D9A441")),
        "Silver" => (Hex("#A9B4C1"), Hex("#CBD3DC")),
        "Candy" => (Hex("#FF5C8A"), Hex("#FF9DBB")),
        "Wood" => (Hex("#9E6633"), Hex("#C98B4F")),
        "Neon" => (Hex("#2ED0FF"), Hex("#5AF2C8")),
        "Gold" => (Hex("#F2B01E"), Hex("#FFD54A")),
        _ => null,
    };

    /// <summary>A pin lying diagonally: the shaft from lower left to the ring at the upper right.</summary>
    static void Pin(Painter p, Color head, Color body)
    {
        var a = new Vector2(16, 16);
        // The shaft ends about 14 units from the ring's centre at (76, 76), on the middle of the
        // ring's band, so the ring painted later covers its end.
        var b = new Vector2(66, 66);
        p.Line(a, b, 15, s_outline);
        p.Line(a, b, 11, body);
        p.Line(a + new Vector2(-2, 2), b + new Vector2(-2, 2), 3, Color.White.WithAlpha(0.55f));
        var ring = new Vector2(76, 76);
        p.Fill(q => MathF.Abs(Shapes.Circle(q, ring, 14)) - 7f, s_outline);
        // The metal runs from radius 9.5 to 18.5 inside an outline from 7 to 21, so a rim of 2.5
        // units shows on both the inner and the outer edge.
        p.Fill(q => MathF.Abs(Shapes.Circle(q, ring, 14)) - 4.5f, q => Lit(head, q, ring, 20));
        p.Fill(q => Shapes.Arc(q, ring, 14, 110, 170, 2.5f), Color.White.WithAlpha(0.6f));
    }

    /// <summary>A soft top-left light over a flat colour, so the round parts read as round.</summary>
    static Color Lit(Color c, Vector2 q, Vector2 centre, float radius)
    {
        // The position along the light's direction, in radii: 1 at the upper-left edge, 0 at the
        // centre, -1 at the lower right. The clamp holds points further out to these ends.
        float t = Math.Clamp(Vector2.Dot(q - centre, Vector2.Normalize(new Vector2(-0.6f, 0.8f))) / radius, -1f, 1f);
        // The lit edge goes a quarter of the way to white; the far edge goes 60 percent of the way
        // to 0.7 of the colour, which is 0.82 of it.
        return t >= 0 ? Color.Lerp(c, Color.White, t * 0.25f) : Color.Lerp(c, c.Darker(0.7f), -t * 0.6f);
    }

    static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);

    /// <summary>
    /// Scales the colour channels only; alpha is kept, so a darker shade is no more transparent.
    /// </summary>
    static Color Darker(this Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
