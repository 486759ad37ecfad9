using Rescue.Engine.Core;
using Rescue.Game.Core;
using Rescue.Game.Services;

namespace Rescue.Game.UI;

/// <summary>A rate-the-game modal: rating opens the game's store page and remembers that the player rated.</summary>
public sealed class RateUsWindowHandler : WindowHandler
{
    [FromContent] Transform? _modalView;

    protected override IEnumerable<Transform> PopPanels => _modalView is null ? [] : [_modalView];

    public void OnClickRateButton()
    {
        UrlOpener.OpenStorePage(PlatformSettings.Current.PackageId);
        Data.SetAndroidRated(true);
        Close();
    }

    public void OnClickLaterButton() => Close();
}
