using System.Globalization;
using Rescue.Engine.Core;
using Rescue.Engine.Tweening;
using Rescue.Engine.UI;
using Rescue.Game.Core;

namespace Rescue.Game.UI;

/// <summary>The coin counter: the stored coins as plain digits beside the coin icon, which coin bursts fly into.</summary>
public sealed class StoredCoinArea : Component
{
    [FromContent] Image? _coinImage;
    [FromContent] Label? _coinText;

    public Image? CoinImage => _coinImage;
    public Label? CoinText => _coinText;

    protected override void OnActivated() => RefreshCoin();

    public void RefreshCoin()
    {
        if (_coinText is null) return;
        _coinText.Text = Data.GetStoredCoin().ToString(CultureInfo.InvariantCulture);
        RebuildLayout();
    }

    /// <summary>Counts the shown number up by <paramref name="value"/> after <paramref name="delay"/>, then calls <paramref name="onComplete"/>.</summary>
    public void IncrementalAnimation(int value, float animTime, float delay, Action? onComplete)
    {
        if (_coinText is null)
        {
            onComplete?.Invoke();
            return;
        }
        var text = _coinText;
        int now = int.TryParse(text.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown) ? shown : Data.GetStoredCoin();
        int counted = now;
        Tweens.To(() => counted, v => { counted = v; text.Text = v.ToString(CultureInfo.InvariantCulture); }, now + value, animTime)
            .WithEase(Ease.Linear).StartAfter(delay).BindTo(this)
            .OnComplete(() =>
            {
                onComplete?.Invoke();
                RebuildLayout();
            });
    }

    void RebuildLayout()
    {
        if (GetComponent<UiRect>() is { } rect) World.GetSystem<UiSystem>().RebuildNow(rect);
    }
}
