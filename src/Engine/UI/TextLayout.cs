using System.Numerics;
using System.Text;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.UI;

/// <summary>One piece of a laid-out text: where its top-left corner sits, measured from the top-left of the block.
/// A null colour is the label's own, so fading a label needs no new layout.</summary>
public readonly record struct PlacedRun(string Text, Vector2 Position, float Size, Color? Color, bool Bold, float Width, int Line);

/// <summary>
/// A text broken into lines: runs with their positions relative to the top-left corner of the whole
/// block, and the block's size. Lines break at "\n", and, when a width is given, before the word
/// that would overflow it; Chinese text may break between any two characters.
/// </summary>
public sealed class TextLayout
{
    /// <summary>A line's height as a multiple of its largest size.</summary>
    public const float LineHeightFactor = 1.2f;

    public List<PlacedRun> Runs { get; } = [];
    public List<float> LineWidths { get; } = [];
    public Vector2 Size { get; private set; }

    public static TextLayout Build(string text, bool richText, float size, bool bold, float lineSpacing,
        float? wrapWidth, ITextMeasurer measurer)
    {
        var layout = new TextLayout();
        var lines = new List<List<PlacedRun>>();
        var current = new List<PlacedRun>();
        float x = 0f;

        void NewLine()
        {
            lines.Add(current);
            current = [];
            x = 0f;
        }

        foreach (var markupLine in TextMarkup.Parse(text, richText))
        {
            foreach (var run in markupLine)
            {
                float runSize = run.Size ?? size;
                var runColor = run.Color;
                bool runBold = run.Bold || bold;
                foreach (var token in Tokens(run.Text))
                {
                    float width = measurer.Measure(token, runSize, runBold);
                    bool isSpace = token.Length > 0 && char.IsWhiteSpace(token[0]);
                    if (wrapWidth is { } limit && x > 0f && x + width > limit + 0.01f)
                    {
                        NewLine();
                        if (isSpace) continue;
                    }
                    if (current.Count > 0 && current[^1] is var last && last.Size == runSize && last.Color == runColor && last.Bold == runBold)
                        current[^1] = last with { Text = last.Text + token, Width = last.Width + width };
                    else
                        current.Add(new PlacedRun(token, new Vector2(x, 0f), runSize, runColor, runBold, width, lines.Count));
                    x += width;
                }
            }
            NewLine();
        }

        float y = 0f, widest = 0f;
        foreach (var line in lines)
        {
            float lineSize = line.Count == 0 ? size : line.Max(r => r.Size);
            float lineWidth = line.Count == 0 ? 0f : line[^1].Position.X + line[^1].Width;
            foreach (var run in line)
            {
                // Runs share a baseline: smaller runs sit lower in a line that a larger run made tall.
                float drop = (lineSize - run.Size) * 0.8f;
                layout.Runs.Add(run with { Position = new Vector2(run.Position.X, y + drop + lineSize * (LineHeightFactor - 1f) / 2f) });
            }
            layout.LineWidths.Add(lineWidth);
            widest = Math.Max(widest, lineWidth);
            y += lineSize * LineHeightFactor * lineSpacing;
        }
        layout.Size = new Vector2(widest, y);
        return layout;
    }

    /// <summary>Words, single wide characters and runs of spaces: the places a line may break.</summary>
    static IEnumerable<string> Tokens(string text)
    {
        var word = new StringBuilder();
        foreach (var rune in text.EnumerateRunes())
        {
            bool wide = rune.Value >= 0x2E80;
            bool space = Rune.IsWhiteSpace(rune);
            if (wide || space)
            {
                if (word.Length > 0) { yield return word.ToString(); word.Clear(); }
                yield return rune.ToString();
                continue;
            }
            word.Append(rune.ToString());
        }
        if (word.Length > 0) yield return word.ToString();
    }
}
