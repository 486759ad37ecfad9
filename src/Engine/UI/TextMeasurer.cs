namespace Rescue.Engine.UI;

/// <summary>How wide a piece of text is in a font. The window's renderer provides the real font's
/// metrics; without a window the estimate below keeps layouts and size fitters meaningful.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in canvas units of <paramref name="text"/> drawn at <paramref name="size"/> units high.</summary>
    float Measure(string text, float size, bool bold);
}

/// <summary>A font-free estimate: wide (CJK) characters one em, the rest a little over half an em.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public float Measure(string text, float size, bool bold)
    {
        float width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += rune.Value >= 0x2E80 ? size : rune.Value == ' ' ? size * 0.3f : size * 0.55f;
        return bold ? width * 1.05f : width;
    }
}
