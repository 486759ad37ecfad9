using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.UI;

/// <summary>
/// A text on a canvas, with the game's markup (&lt;color&gt;, &lt;size&gt;, &lt;b&gt;, line breaks).
/// Sizes are canvas units. The layout is recomputed only when the text, its look, its width or the language changes;
/// it shows the text through the UI system's translator, if there is one.
/// </summary>
public sealed class Label : Graphic
{
    TextLayout? _layout;
    (string Text, float Size, bool Bold, bool Rich, float Spacing, float? Width, ITextMeasurer Measurer, int Language)? _layoutKey;

    string _text = "";
    [FromContent] public string Text { get => _text; set => LayoutChanges.Set(ref _text, value); }
    float _fontSize = 40f;
    [FromContent] public float FontSize { get => _fontSize; set => LayoutChanges.Set(ref _fontSize, value); }
    bool _bold;
    [FromContent] public bool Bold { get => _bold; set => LayoutChanges.Set(ref _bold, value); }
    [FromContent] public Align Alignment { get; set; } = Align.Center;
    bool _wrap = true;
    /// <summary>Break lines that would overflow the rectangle's width; off, a line only ends at "\n".</summary>
    [FromContent] public bool Wrap { get => _wrap; set => LayoutChanges.Set(ref _wrap, value); }
    bool _richText = true;
    [FromContent] public bool RichText { get => _richText; set => LayoutChanges.Set(ref _richText, value); }
    float _lineSpacing = 1f;
    [FromContent] public float LineSpacing { get => _lineSpacing; set => LayoutChanges.Set(ref _lineSpacing, value); }
    /// <summary>An outline drawn around every glyph; clear for none.</summary>
    [FromContent] public Color OutlineColor { get; set; } = Color.Clear;
    [FromContent] public float OutlineWidth { get; set; } = 3f;
    /// <summary>A drop shadow under the text; clear for none.</summary>
    [FromContent] public Color ShadowColor { get; set; } = Color.Clear;
    [FromContent] public Vector2 ShadowOffset { get; set; } = new(0f, -4f);

    public TextLayout Layout => LayoutFor(Wrap ? UiRect.Rect.Width : null);

    /// <summary>The width of the longest line unwrapped; the height at the current width, wrapped when wrapping is on.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            var unwrapped = LayoutFor(null).Size;
            if (!Wrap || UiRect.Rect.Width <= 0f || unwrapped.X <= UiRect.Rect.Width) return unwrapped;
            return new Vector2(unwrapped.X, Layout.Size.Y);
        }
    }

    /// <summary>Where the top-left corner of the laid-out block sits in this object's space (y up).</summary>
    public Vector2 BlockOrigin(TextLayout layout)
    {
        var r = UiRect.Rect;
        float x = r.X + (r.Width - layout.Size.X) * Alignment.Horizontal();
        float top = r.YMax - (r.Height - layout.Size.Y) * Alignment.VerticalFromTop();
        return new Vector2(x, top);
    }

    /// <summary>A line's horizontal shift inside the block, for centred and right-aligned texts.</summary>
    public float LineShift(TextLayout layout, int line) =>
        (layout.Size.X - layout.LineWidths[line]) * Alignment.Horizontal();

    TextLayout LayoutFor(float? width)
    {
        var ui = SceneObject.World?.GetSystem<UiSystem>();
        var measurer = ui?.TextMeasurer ?? UiSystem.DefaultMeasurer;
        var translator = ui?.Translator;
        var key = (Text, FontSize, Bold, RichText, LineSpacing, width, measurer, translator?.Version ?? 0);
        if (_layout is not null && _layoutKey == key) return _layout;
        var text = Text ?? "";
        var layout = TextLayout.Build(translator is null ? text : translator.Translate(text), RichText, FontSize, Bold, LineSpacing, width, measurer);
        if (width == (Wrap ? UiRect.Rect.Width : null))
        {
            _layout = layout;
            _layoutKey = key;
        }
        return layout;
    }
}
