using System.Globalization;
using System.Text;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.UI;

/// <summary>One stretch of text with one look. A null colour or size means the label's own.</summary>
public sealed record TextRun(string Text, Color? Color, float? Size, bool Bold);

/// <summary>
/// Reads the small markup the game writes into texts: &lt;color=red&gt; or &lt;color=#RRGGBB&gt;,
/// &lt;size=50&gt;, &lt;b&gt; with their closing tags, and line breaks ("\n"). Tags nest; a tag that is
/// not one of these, or a closing tag with nothing open, is kept as plain text, so a stray "&lt;" never
/// swallows what follows. Each returned line is a list of runs; an empty line has no runs.
/// </summary>
public static class TextMarkup
{
    static readonly Dictionary<string, Color> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1f, 0f, 0f), ["yellow"] = new(1f, 0.92f, 0.016f), ["green"] = new(0f, 0.5f, 0f),
        ["lime"] = new(0f, 1f, 0f), ["blue"] = new(0f, 0f, 1f), ["cyan"] = new(0f, 1f, 1f), ["aqua"] = new(0f, 1f, 1f),
        ["white"] = new(1f, 1f, 1f), ["black"] = new(0f, 0f, 0f), ["grey"] = new(0.5f, 0.5f, 0.5f), ["gray"] = new(0.5f, 0.5f, 0.5f),
        ["orange"] = new(1f, 0.65f, 0f), ["purple"] = new(0.5f, 0f, 0.5f), ["magenta"] = new(1f, 0f, 1f), ["brown"] = new(0.65f, 0.16f, 0.16f),
    };

    public static List<List<TextRun>> Parse(string text, bool richText = true)
    {
        var lines = new List<List<TextRun>> { new() };
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0;
        var pending = new StringBuilder();

        void Flush()
        {
            if (pending.Length == 0) return;
            lines[^1].Add(new TextRun(pending.ToString(), colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null, bold > 0));
            pending.Clear();
        }

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                Flush();
                lines.Add([]);
                continue;
            }
            if (c == '\r') continue;
            if (richText && c == '<')
            {
                int end = text.IndexOf('>', i + 1);
                if (end > i && TryApplyTag(text[(i + 1)..end], colors, sizes, ref bold, Flush))
                {
                    i = end;
                    continue;
                }
            }
            pending.Append(c);
        }
        Flush();
        return lines;
    }

    /// <summary>The text without its markup, lines joined by "\n".</summary>
    public static string Plain(string text) =>
        string.Join("\n", Parse(text).Select(line => string.Concat(line.Select(r => r.Text))));

    static bool TryApplyTag(string tag, Stack<Color> colors, Stack<float> sizes, ref int bold, Action flush)
    {
        switch (tag)
        {
            case "b":
                flush();
                bold++;
                return true;
            case "/b" when bold > 0:
                flush();
                bold--;
                return true;
            case "/color" when colors.Count > 0:
                flush();
                colors.Pop();
                return true;
            case "/size" when sizes.Count > 0:
                flush();
                sizes.Pop();
                return true;
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal) && TryColor(Unquote(tag[6..]), out var color))
        {
            flush();
            colors.Push(color);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.Ordinal) &&
            float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0)
        {
            flush();
            sizes.Push(size);
            return true;
        }
        return false;
    }

    static string Unquote(string value) => value.Trim().Trim('"', '\'');

    static bool TryColor(string value, out Color color)
    {
        if (value.StartsWith('#')) return Color.TryParseHex(value, out color);
        return s_names.TryGetValue(value, out color);
    }
}
