/*
 * Paints an icon into a new texture at each call of Draw, which picks one painting method by name
 * and then applies the pixels. The methods describe shapes by signed distance, negative inside:
 * Math.Min joins two shapes, Math.Max with a negated shape cuts a hole, and subtracting a number
 * grows the outline and rounds its corners. Fills are painted in order, later ones on top, so rims
 * come before faces and shine comes last.
 */
using System.Numerics;
using Rescue.Engine.Rendering;
using Rescue.Engine.Rendering.Procedural;

namespace Rescue.Game.UI;

/// <summary>
/// The game's icons, drawn as vector shapes into textures at start-up, on a 100 x 100 design grid
/// with y up. Button glyphs (gear, restart, play, film, lock, check) are white so a UI image tints
/// them; coin, star, heart, shirt and the tutorial hand carry their own friendly colours.
/// </summary>
public static class Icons
{
    public const int DefaultSize = 128;

    /// <summary>
    /// These strings must match the cases in Draw; a name listed here without a case there would
    /// give null.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["coin", "gear", "restart", "play", "film", "shirt", "lock", "check", "star", "heart", "hand", "close", "sound", "mute", "vibrate", "still", "shield", "door", "bulb"];

    static readonly Color s_gold = Hex("#FFD34D");
    static readonly Color s_goldDark = Hex("#E39B17");
    static readonly Color s_ink = Hex("#5B4636");

    /// <summary>The icon of that name, or null for an unknown name.</summary>
    public static Texture? Draw(string name, int size = DefaultSize)
    {
        var texture = new Texture(size, size, "Icons/" + name);
        var p = new Painter(texture);
        switch (name)
        {
            case "coin": Coin(p); break;
            case "gear": Gear(p); break;
            case "restart": Restart(p); break;
            case "play": Play(p); break;
            case "film": Film(p); break;
            case "shirt": Shirt(p); break;
            case "lock": Lock(p); break;
            case "check": Check(p); break;
            case "star": Star(p); break;
            case "heart": Heart(p); break;
            case "hand": Hand(p); break;
            case "close": Close(p); break;
            case "sound": Speaker(p, waves: true); break;
            case "mute": Speaker(p, waves: false); break;
            case "vibrate": Phone(p, shaking: true); break;
            case "still": Phone(p, shaking: false); break;
            case "shield": Shield(p); break;
            case "door": Door(p); break;
            case "bulb": Bulb(p); break;
            default: return null;
        }
        // Runs after the painting, so that the finished pixels are what the caller's texture
        // shows.
        texture.Apply();
        return texture;
    }

    /// <summary>A light bulb: glass, a neck and the screw base, white like the other button glyphs.</summary>
    static void Bulb(Painter p)
    {
        var glass = new Vector2(50, 60);
        // The neck reaches up into the glass, so the two join into one silhouette without a seam.
        p.Fill(q => Math.Min(Shapes.Circle(q, glass, 25), Shapes.RoundedRect(q, new Vector2(50, 38), new Vector2(12, 8), 3)), Color.White);
        p.Fill(q => Shapes.Segment(q, new Vector2(40, 25), new Vector2(60, 25), 4), Color.White);
        p.Fill(q => Shapes.Segment(q, new Vector2(43, 15), new Vector2(57, 15), 4), Color.White);
    }

    static void Coin(Painter p)
    {
        var c = new Vector2(50, 50);
        p.Circle(c, 46, s_goldDark);
        p.Fill(q => Shapes.Circle(q, c, 40), q => Shade(s_gold, q), c - new Vector2(40), c + new Vector2(40));
        // The absolute distance to a circle's edge, less 2.5, leaves a ring: here from radius 27.5
        // to 32.5.
        p.Fill(q => MathF.Abs(Shapes.Circle(q, c, 30)) - 2.5f, s_goldDark.WithAlpha(0.6f));
        var star = Shapes.Star(c, 20, 9, 5);
        // The star's points reach 20 units and the rounding adds 1.5, so the 24-unit box around
        // the centre holds it all.
        p.Fill(q => Shapes.Polygon(q, star) - 1.5f, s_goldDark.WithAlpha(0.85f), c - new Vector2(24), c + new Vector2(24));
        p.Fill(q => Shapes.Arc(q, c, 35, 110, 160, 5), Color.White.WithAlpha(0.7f));
    }

    static void Gear(Painter p)
    {
        var c = new Vector2(50, 50);
        p.Fill(q =>
        {
            var d = q - c;
            float body = d.Length() - 30f;
            float angle = MathF.Atan2(d.Y, d.X);
            // Fold the angle into one tooth's sector, so eight teeth cost one shape test.
            float sector = MathF.Tau / 8f;
            // A point at 50 degrees is nearest to the tooth at 45, so it folds to 5 degrees and is
            // tested against the single tooth on the x axis.
            float folded = angle - sector * MathF.Round(angle / sector);
            var local = new Vector2(MathF.Cos(folded), MathF.Sin(folded)) * d.Length();
            float tooth = Shapes.RoundedRect(local, new Vector2(36, 0), new Vector2(10, 8), 3f);
            // Joins the disc and the tooth, then cuts out the axle hole of radius 12.
            return Math.Max(Math.Min(body, tooth), -(d.Length() - 12f));
        }, Color.White);
    }

    static void Restart(Painter p)
    {
        var c = new Vector2(50, 50);
        // Running from 75 to 345 degrees, the arc leaves a quarter turn open for the arrow head.
        p.Fill(q => Shapes.Arc(q, c, 30, 75, 345, 12), Color.White);
        var tip = c + Shapes.Direction(75) * 30;
        // The clockwise tangent at 75 degrees, about (0.97, -0.26), which points from the arc's
        // end into the gap.
        var along = new Vector2(MathF.Sin(75 * MathF.PI / 180f), -MathF.Cos(75 * MathF.PI / 180f));
        var radial = Shapes.Direction(75);
        // The point lies 16 units ahead of the arc's end, and the base 3 units behind it and 15 to
        // either side, so the base overlaps the stroke.
        Vector2[] head = [tip + along * 16f, tip + radial * 15f - along * 3f, tip - radial * 15f - along * 3f];
        p.Fill(q => Shapes.Polygon(q, head) - 2f, Color.White, c - new Vector2(50), c + new Vector2(50));
    }

    static void Play(Painter p)
    {
        Vector2[] triangle = [new(34, 20), new(80, 50), new(34, 80)];
        p.Fill(q => Shapes.Polygon(q, triangle) - 5f, Color.White);
    }

    static void Film(Painter p)
    {
        Vector2[] lens = [new(64, 50), new(90, 68), new(90, 32)];
        // The lens triangle starts at x 64, inside the body's right edge at 68, so the two parts
        // stay joined.
        p.Fill(q => Math.Min(Shapes.RoundedRect(q, new Vector2(38, 50), new Vector2(30, 22), 8), Shapes.Polygon(q, lens) - 3f), Color.White);
    }

    static void Shirt(Painter p)
    {
        Vector2[] shirt =
        [
            new(36, 86), new(10, 70), new(20, 52), new(32, 58), new(32, 14), new(68, 14),
            new(68, 58), new(80, 52), new(90, 70), new(64, 86), new(57, 80), new(50, 78), new(43, 80),
        ];
        var blue = Hex("#56A8F0");
        // The dark shape is grown by 4 and the blue one over it shrunk by 0.5, which leaves an
        // even rim of 4.5 units.
        p.Fill(q => Shapes.Polygon(q, shirt) - 4f, Hex("#2F6FB5"));
        p.Fill(q => Shapes.Polygon(q, shirt) + 0.5f, q => Shade(blue, q));
        p.Fill(q => Shapes.Segment(q, new Vector2(32, 40), new Vector2(68, 40), 6), Color.White.WithAlpha(0.65f));
    }

    static void Lock(Painter p)
    {
        // The half circle of radius 16 around x 50 ends at x 34 and 66, exactly where the two
        // straight legs start.
        p.Fill(q => Math.Min(
                Shapes.Arc(q, new Vector2(50, 58), 16, 0, 180, 9),
                Math.Min(Shapes.Segment(q, new Vector2(34, 58), new Vector2(34, 46), 9), Shapes.Segment(q, new Vector2(66, 58), new Vector2(66, 46), 9))),
            Color.White);
        p.Fill(q =>
        {
            float body = Shapes.RoundedRect(q, new Vector2(50, 34), new Vector2(28, 20), 7);
            float keyhole = Math.Min(Shapes.Circle(q, new Vector2(50, 38), 5.5f), Shapes.RoundedRect(q, new Vector2(50, 29), new Vector2(2.5f, 7), 1.5f));
            // The keyhole is cut out rather than painted, so it stays transparent whatever tint
            // the image gets.
            return Math.Max(body, -keyhole);
        }, Color.White);
    }

    static void Check(Painter p)
    {
        Vector2[] tick = [new(22, 52), new(42, 31), new(79, 70)];
        p.Polyline(tick, 14, Color.White);
    }

    static void Star(Painter p)
    {
        var star = Shapes.Star(new Vector2(50, 48), 46, 21, 5);
        p.Fill(q => Shapes.Polygon(q, star) - 2f, s_goldDark);
        // Shrunk by 3 over a star grown by 2, so the dark rim is 5 units wide.
        p.Fill(q => Shapes.Polygon(q, star) + 3f, q => Shade(s_gold, q));
        p.Fill(q => Shapes.Segment(q, new Vector2(38, 58), new Vector2(44, 64), 5), Color.White.WithAlpha(0.75f));
    }

    static void Heart(Painter p)
    {
        // Two circles make the lobes and a rounded triangle the point. Kept as one function so
        // that the rim and the red face are the same outline at two sizes.
        static float HeartShape(Vector2 q) => Math.Min(
            Math.Min(Shapes.Circle(q, new Vector2(33, 62), 21), Shapes.Circle(q, new Vector2(67, 62), 21)),
            Shapes.Polygon(q, [new(15, 56), new(85, 56), new(50, 14)]) - 3f);
        var red = Hex("#FF5A78");
        p.Fill(q => HeartShape(q) - 3f, Hex("#C7324F"));
        p.Fill(q => HeartShape(q) + 1f, q => Shade(red, q));
        p.Fill(q => Shapes.Arc(q, new Vector2(33, 62), 13, 110, 170, 5), Color.White.WithAlpha(0.7f));
    }

    /// <summary>A gloved hand pointing up, the index fingertip at about (42, 92).</summary>
    static void Hand(Painter p)
    {
        static float HandShape(Vector2 q)
        {
            // Sizes are half extents: centre 68 plus 24 puts the fingertip at y 92. Anything that
            // aims the hand at a target depends on this point.
            float finger = Shapes.RoundedRect(q, new Vector2(42, 68), new Vector2(8, 24), 8);
            float palm = Shapes.RoundedRect(q, new Vector2(52, 34), new Vector2(22, 22), 11);
            float knuckles = Math.Min(
                Shapes.RoundedRect(q, new Vector2(58, 52), new Vector2(7, 9), 7),
                Shapes.RoundedRect(q, new Vector2(70, 48), new Vector2(6, 8), 6));
            float thumb = Shapes.Segment(q, new Vector2(32, 32), new Vector2(20, 50), 14);
            return Math.Min(Math.Min(finger, palm), Math.Min(knuckles, thumb));
        }
        // The whole hand, grown by 4, goes down first; only its edge still shows once the white
        // glove covers it.
        p.Fill(q => HandShape(q) - 4f, s_ink);
        p.Fill(HandShape, q => Shade(Hex("#FFFFFF"), q));
        p.Fill(q => Shapes.RoundedRect(q, new Vector2(52, 14), new Vector2(20, 6), 3), Hex("#F26B5B"));
    }

    static void Close(Painter p)
    {
        p.Line(new Vector2(28, 28), new Vector2(72, 72), 14, Color.White);
        p.Line(new Vector2(28, 72), new Vector2(72, 28), 14, Color.White);
    }

    /// <summary>A loudspeaker with sound waves, or crossed out when silent.</summary>
    static void Speaker(Painter p, bool waves)
    {
        Vector2[] cone = [new(14, 38), new(30, 38), new(50, 20), new(50, 80), new(30, 62), new(14, 62)];
        p.Fill(q => Shapes.Polygon(q, cone) - 3f, Color.White);
        if (waves)
        {
            // Both waves share the centre (50, 50) and span 45 degrees above and below the axis,
            // the outer one at twice the radius.
            p.Fill(q => Shapes.Arc(q, new Vector2(50, 50), 16, -45, 45, 7), Color.White);
            p.Fill(q => Shapes.Arc(q, new Vector2(50, 50), 32, -45, 45, 7), Color.White);
            return;
        }
        // Without waves, two crossing strokes fill the same space to the right of the cone.
        p.Line(new Vector2(62, 36), new Vector2(86, 64), 8, Color.White);
        p.Line(new Vector2(62, 64), new Vector2(86, 36), 8, Color.White);
    }

    /// <summary>A phone with shake marks beside it, or without them when vibration is off.</summary>
    static void Phone(Painter p, bool shaking)
    {
        // The screen is cut out of the body, leaving a frame; the dot below it is the button.
        p.Fill(q => Math.Max(Shapes.RoundedRect(q, new Vector2(50, 50), new Vector2(17, 30), 6), -Shapes.RoundedRect(q, new Vector2(50, 52), new Vector2(10, 20), 2)), Color.White);
        p.Circle(new Vector2(50, 26), 3, Color.White);
        if (!shaking)
        {
            p.Line(new Vector2(18, 16), new Vector2(82, 84), 7, Color.White);
            return;
        }
        // Mirrors the marks about x 50: the long ones stand at x 23 and 77, the short ones at 12
        // and 88.
        foreach (var side in new[] { -1f, 1f })
        {
            p.Line(new Vector2(50 + side * 27, 36), new Vector2(50 + side * 27, 64), 6, Color.White);
            p.Line(new Vector2(50 + side * 38, 42), new Vector2(50 + side * 38, 58), 6, Color.White);
        }
    }

    static void Shield(Painter p)
    {
        Vector2[] shield = [new(50, 88), new(82, 76), new(78, 40), new(50, 12), new(22, 40), new(18, 76)];
        p.Fill(q => Shapes.Polygon(q, shield) - 2f, Color.White);
        Vector2[] tick = [new(36, 50), new(47, 39), new(66, 62)];
        // Painted in blue because a white tick would vanish against the white shield.
        p.Polyline(tick, 8, Hex("#4A8FE0"));
    }

    /// <summary>An open door with an arrow leaving through it.</summary>
    static void Door(Painter p)
    {
        // Cutting the inner rectangle leaves a frame 8 units thick, open in the middle so that the
        // arrow's shaft can be seen starting inside it.
        p.Fill(q => Math.Max(Shapes.RoundedRect(q, new Vector2(38, 50), new Vector2(22, 36), 4), -Shapes.RoundedRect(q, new Vector2(38, 50), new Vector2(14, 28), 2)), Color.White);
        p.Line(new Vector2(46, 50), new Vector2(84, 50), 9, Color.White);
        Vector2[] head = [new(92, 50), new(76, 64), new(76, 36)];
        p.Fill(q => Shapes.Polygon(q, head) - 1f, Color.White);
    }

    /// <summary>A soft top light: the colour a little brighter above, a little deeper below.</summary>
    static Color Shade(Color c, Vector2 q)
    {
        // Goes by height on the whole grid, not within the shape: 0 at the bottom edge, 0.5 at y
        // 50, 1 at the top.
        float k = Math.Clamp(q.Y / 100f, 0f, 1f);
        // At the bottom the colour is multiplied by 0.88; at the top it is a quarter of the way to
        // white.
        return Color.Lerp(c * new Color(0.88f, 0.88f, 0.88f), Color.Lerp(c, Color.White, 0.25f), k);
    }

    /// <summary>
    /// A mistyped colour throws instead of painting something wrong; in one of the static fields it
    /// would stop the whole class from initialising.
    /// </summary>
    static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);
}
