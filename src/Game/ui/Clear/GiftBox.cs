using System.Globalization;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tweening;
using Rescue.Engine.UI;

namespace Rescue.Game.UI;

/// <summary>
/// The gift-progress box of the clear window: the closed box fills with colour from the bottom as the bar
/// fills, and a percentage counts along; opened, it shows the gifted skin. The mask is a clipping
/// rectangle over a greyed copy of the box, hung from the box's top: its height shrinks with the progress
/// (rather than its vertical scale, which would squash the grey copy), so the colour below rises inside the
/// box's own outline.
/// </summary>
public sealed class GiftBox : Component
{
    [FromContent] Image? _boxMaskImage;
    [FromContent] Label? _progressText;
    [FromContent] Image? _boxContentImage;
    [FromContent] int _progressValue;

    /// <summary>The percentage shown now.</summary>
    public int ProgressValue => _progressValue;
    public Label? ProgressText => _progressText;
    public Image? BoxMaskImage => _boxMaskImage;
    public Image? BoxContentImage => _boxContentImage;
    public bool IsOpened => _boxContentImage?.Transform.Parent?.SceneObject.Active ?? false;

    float? _maskHeight;

    /// <summary>The mask's height at no progress, as the scene made it; taken at first need, since the clear
    /// window sets the progress before this box's own creation has run.</summary>
    float MaskHeight => _maskHeight ??= _boxMaskImage?.UiRect.Extent.Y ?? 0f;

    /// <summary>The share of the box still grey, 1 at no progress.</summary>
    public float GreyShare => _boxMaskImage is null || MaskHeight <= 0f ? 0f : _boxMaskImage.UiRect.Extent.Y / MaskHeight;

    protected override void OnCreated() => _boxContentImage?.Transform.Parent?.SceneObject.Active = false;

    public void SetProgress(int value, float duration, float delay)
    {
        int v = Math.Clamp(value, 0, 100);
        if (_boxMaskImage is not null)
        {
            var mask = _boxMaskImage.UiRect;
            Tweens.To(() => mask.Extent.Y, h => mask.Extent = mask.Extent with { Y = h }, MaskHeight * (1f - v / 100f), duration)
                .StartAfter(delay).BindTo(mask);
        }
        Tweens.To(() => _progressValue, p =>
        {
            _progressValue = p;
            if (_progressText is not null) _progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}%", p);
        }, v, duration).StartAfter(delay).BindTo(this);
    }

    public void Open(Sprite? contentSprite)
    {
        _boxMaskImage?.Transform.Parent?.SceneObject.Active = false;
        if (_boxContentImage is not null)
        {
            if (contentSprite is not null) _boxContentImage.Sprite = contentSprite;
            _boxContentImage.Transform.Parent?.SceneObject.Active = true;
        }
        if (_progressText is not null) _progressText.Text = "";
    }
}
