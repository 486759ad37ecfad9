using System.Globalization;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Tweening;
using Rescue.Engine.UI;

namespace Rescue.Game.UI;

/// <summary>
/// The gift-progress box of the clear window: a mask over the closed box shrinks as the bar fills, and
/// a percentage counts along; opened, it shows the gifted skin.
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

    protected override void OnCreated() => _boxContentImage?.Transform.Parent?.SceneObject.Active = false;

    public void SetProgress(int value, float duration, float delay)
    {
        int v = Math.Clamp(value, 0, 100);
        if (_boxMaskImage is not null)
        {
            var mask = _boxMaskImage.Transform;
            mask.ScaleYTo(1f - v / 100f, duration).StartAfter(delay);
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
