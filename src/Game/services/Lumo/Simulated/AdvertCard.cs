using System.Globalization;
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.UI;

namespace Rescue.Game.Services.Lumo;

/// <summary>
/// A simulated full-window advert: a house advert for the game itself with a countdown in real time
/// (the game's own time stands still behind it). An interstitial can be closed once its countdown
/// ends. A rewarded advert can be closed at any moment, which forfeits the reward; once its countdown
/// ends it offers the reward. Either way the outcome is delivered when the player closes the card, so
/// it always arrives on a later frame than the request.
/// </summary>
public sealed class AdvertCard : Component
{
    Action<bool>? _onClosed;
    Label _countdown = null!;
    UiRect _progressFill = null!;
    float _seconds;
    Button _close = null!;
    Label _closeText = null!;
    SceneObject? _collect;

    public string Position { get; private set; } = "";
    public bool IsRewarded { get; private set; }
    public float SecondsLeft { get; private set; }
    public bool IsFinished => SecondsLeft <= 0f;

    internal static AdvertCard Build(Transform parent, string position, bool rewarded, float seconds, Action<bool> onClosed)
    {
        var root = AdvertUi.Fill(parent, rewarded ? "RewardedAdvert" : "InterstitialAdvert");
        AdvertUi.Paint(root, "#000000C0");
        var card = root.AddComponent<AdvertCard>();
        card.Position = position;
        card.IsRewarded = rewarded;
        card.SecondsLeft = Math.Max(0f, seconds);
        card._seconds = card.SecondsLeft;
        card._onClosed = onClosed;
        card.Lay(root.Transform);
        card.Refresh();
        return card;
    }

    void Lay(Transform root)
    {
        var half = new Vector2(0.5f);
        var panel = AdvertUi.Box(root, "Card", half, half, new Vector2(880, 1280), new Vector2(0, 20));
        var face = AdvertUi.Paint(panel, "#FFF6E0", "#FFE1A8", 56f);
        face.OutlineColor = Color.White;
        face.OutlineWidth = 8f;
        face.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        face.ShadowOffset = new Vector2(0f, -14f);
        var p = panel.Transform;

        var tag = AdvertUi.Box(p, "Tag", new Vector2(0, 1), new Vector2(0, 1), new Vector2(120, 60), new Vector2(40, -40), new Vector2(0, 1));
        AdvertUi.Paint(tag, "#00000055", radius: 16f, takesPointer: false);
        AdvertUi.Text(tag.Transform, "Text", "广告", 34f, Color.White, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, bold: true);

        var art = AdvertUi.Box(p, "Art", half, half, new Vector2(720, 560), new Vector2(0, 130));
        AdvertUi.Paint(art, "#8ED1F4", "#CDEFC0", 40f, takesPointer: false);
        AdvertUi.Icon(art.Transform, "Heart", "Icons/heart", new Vector2(260, 260), new Vector2(0, 40));
        AdvertUi.Icon(art.Transform, "Star", "Icons/star", new Vector2(120, 120), new Vector2(-250, 170));
        AdvertUi.Icon(art.Transform, "Coin", "Icons/coin", new Vector2(130, 130), new Vector2(250, -150));
        AdvertUi.Text(art.Transform, "Slogan", "拔出别针，救出朋友！", 52f, AdvertUi.Ink, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 100), new Vector2(0, 70), bold: true);

        AdvertUi.Text(p, "Title", "拔针救援", 92f, Hex("#FF7A1A"), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 120), new Vector2(0, -120), bold: true)
            .OutlineColor = Color.White;
        AdvertUi.Text(p, "Line", "上百个关卡，每天都有新挑战", 42f, AdvertUi.Muted, half, half, new Vector2(800, 70), new Vector2(0, -210));
        _countdown = AdvertUi.Text(p, "Countdown", "", 44f, AdvertUi.Ink, half, half, new Vector2(800, 70), new Vector2(0, -290), bold: true);

        // The advert's own progress, as a video advert shows it, and what the game offers.
        var track = AdvertUi.Box(p, "Progress", half, half, new Vector2(700, 26), new Vector2(0, -355));
        AdvertUi.Paint(track, "#E8D3AE", radius: 13f, takesPointer: false);
        var fill = AdvertUi.Box(track.Transform, "Fill", Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0), Vector2.Zero, Vector2.Zero);
        AdvertUi.Paint(fill, "#FFB648", "#FF8A2B", 13f, takesPointer: false);
        _progressFill = fill.GetComponent<UiRect>()!;
        string[] features = ["益智烧脑", "轻松解压", "免费畅玩"];
        for (int i = 0; i < features.Length; i++)
        {
            var chip = AdvertUi.Box(p, "Feature" + i, half, half, new Vector2(220, 72), new Vector2((i - 1) * 240, -435));
            AdvertUi.Paint(chip, "#FFFFFF", "#FFF1D6", 36f, takesPointer: false).OutlineColor = AdvertUi.Hex("#F3C98B");
            chip.GetComponent<Image>()!.OutlineWidth = 4f;
            AdvertUi.Text(chip.Transform, "Text", features[i], 36f, AdvertUi.Hex("#C46A12"), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, bold: true);
        }

        var closeAt = new Vector2(1, 1);
        var close = AdvertUi.Button(p, "Close", "关闭", "#9AA3AE", "#6E7782", closeAt, new Vector2(190, 84), new Vector2(-125, -82));
        _close = close.Button;
        _closeText = close.Label;
        _close.OnClick.AddListener(Close);

        if (IsRewarded)
        {
            var collect = AdvertUi.Button(p, "Collect", "领取奖励", "#7BE35B", "#2FB24A", new Vector2(0.5f, 0), new Vector2(560, 130), new Vector2(0, 95));
            collect.Button.OnClick.AddListener(Close);
            _collect = collect.Button.SceneObject;
        }
    }

    protected override void Update()
    {
        if (IsFinished) return;
        SecondsLeft -= Time.UnscaledDeltaTime;
        // Frame times summed in floats fall a hair short of a whole countdown; a millisecond left is none.
        if (SecondsLeft < 0.001f) SecondsLeft = 0f;
        Refresh();
    }

    void Refresh()
    {
        float played = _seconds <= 0f ? 1f : 1f - SecondsLeft / _seconds;
        _progressFill.Extent = new Vector2(700f * Math.Clamp(played, 0f, 1f), 0f);
        int seconds = (int)MathF.Ceiling(SecondsLeft);
        string left = seconds.ToString(CultureInfo.InvariantCulture);
        if (IsRewarded)
        {
            _countdown.Text = IsFinished ? "奖励已到手！" : $"{left} 秒后可领取奖励";
            _collect?.Active = IsFinished;
            _close.Interactable = true;
            _closeText.Text = "关闭";
        }
        else
        {
            _countdown.Text = IsFinished ? "" : $"{left} 秒后可关闭";
            _close.Interactable = IsFinished;
            _closeText.Text = IsFinished ? "关闭" : left;
        }
    }

    /// <summary>The player closes the card: a rewarded advert counts as watched exactly when its countdown has ended.
    /// An interstitial cannot be closed before its countdown ends.</summary>
    public void Close()
    {
        if (IsDestroyed || (!IsRewarded && !IsFinished)) return;
        var onClosed = _onClosed;
        _onClosed = null;
        World.Destroy(SceneObject);
        onClosed?.Invoke(IsRewarded && IsFinished);
    }

    static Color Hex(string text) => AdvertUi.Hex(text);
}
