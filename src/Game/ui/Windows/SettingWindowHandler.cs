using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Services;
using Rescue.Game.Services.Lumo;

namespace Rescue.Game.UI;

/// <summary>
/// The settings modal: vibration (stored) and sound (for this run) switches, each showing "开" or "关"
/// with its icon, the language (中文 / English, stored), the privacy policy, the keyboard's keys, and the
/// contact address on the one channel that asks for it. Opening it shows the native advert area;
/// closing hides it again.
/// </summary>
public sealed class SettingWindowHandler : WindowHandler
{
    public const string OnText = "开";
    public const string OffText = "关";
    /// <summary>Each language is named in itself, whichever is shown.</summary>
    public const string ChineseName = "中文";
    public const string EnglishName = "English";

    [FromContent] Transform? _modalView;
    [FromContent] Image? _vibrationSettingIcon;
    [FromContent] Label? _vibrationSettingValue;
    [FromContent] Sprite? _vibrationSpriteOn;
    [FromContent] Sprite? _vibrationSpriteOff;
    [FromContent] Image? _soundSettingIcon;
    [FromContent] Label? _soundSettingValue;
    [FromContent] Sprite? _soundSpriteOn;
    [FromContent] Sprite? _soundSpriteOff;
    [FromContent] OriginAdsRect? _originAdsRect;
    [FromContent] Label? _emailAddress;
    [FromContent] Label? _languageValue;

    /// <summary>
    /// An empty list makes the base Show skip the pop, so without a modal view the window only
    /// fades in.
    /// </summary>
    protected override IEnumerable<Transform> PopPanels => _modalView is null ? [] : [_modalView];

    protected override void OnCreated()
    {
        base.OnCreated();
        RefreshVibration();
        RefreshSound();
        RefreshLanguage();
        _emailAddress?.SceneObject.Active = Constant.IsVivoChannel();
    }

    public override void Show()
    {
        base.Show();
        _originAdsRect?.ShowAds();
    }

    public override void Close()
    {
        base.Close();
        _originAdsRect?.HideAds();
    }

    public void OnClickCloseButton() => Close();

    public void OnClickVibrationButton()
    {
        Data.SetVibrationEnabled(!Data.GetVibrationEnabled());
        RefreshVibration();
    }

    public void OnClickSoundButton()
    {
        // The flag is static, so it flips even when there is no AudioMrg instance; an existing
        // instance is told only after the change.
        AudioMrg.isSoundActive = !AudioMrg.isSoundActive;
        RefreshSound();
        AudioMrg.instance?.UpdateSoundState();
    }

    public void OnClickLanguageButton()
    {
        var texts = GameTexts.Current;
        if (texts is null) return;
        texts.Use(texts.Language == GameTexts.Chinese ? GameTexts.English : GameTexts.Chinese, store: true);
        RefreshLanguage();
    }

    public void OnClickPrivacyButton() => CoreManager.Instance?.OpenPrivacyPolicy();

    void RefreshVibration() => ShowSwitch(Data.GetVibrationEnabled(), _vibrationSettingIcon, _vibrationSettingValue, _vibrationSpriteOn, _vibrationSpriteOff);

    void RefreshSound() => ShowSwitch(AudioMrg.isSoundActive, _soundSettingIcon, _soundSettingValue, _soundSpriteOn, _soundSpriteOff);

    void RefreshLanguage()
    {
        if (_languageValue is not null) _languageValue.Text = (GameTexts.Current?.Language ?? Data.GetLanguage()) == GameTexts.English ? EnglishName : ChineseName;
    }

    static readonly Color s_switchOnTop = new(0.482f, 0.890f, 0.357f), s_switchOnBottom = new(0.184f, 0.698f, 0.290f);
    static readonly Color s_switchOffTop = new(0.788f, 0.761f, 0.839f), s_switchOffBottom = new(0.639f, 0.608f, 0.702f);

    /// <summary>The value reads 开 or 关, the icon shows its on or off picture, and the switch behind the value
    /// is green when on and a quiet grey when off, so its colour says the same as its word.</summary>
    static void ShowSwitch(bool on, Image? icon, Label? value, Sprite? spriteOn, Sprite? spriteOff)
    {
        if (value is not null)
        {
            value.Text = on ? OnText : OffText;
            if (value.Transform.Parent?.SceneObject.GetComponent<Image>() is { } face)
            {
                face.Color = on ? s_switchOnTop : s_switchOffTop;
                face.GradientBottom = on ? s_switchOnBottom : s_switchOffBottom;
            }
        }
        if (icon is not null) icon.Sprite = on ? spriteOn : spriteOff;
    }
}
