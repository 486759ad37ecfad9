using Rescue.Engine.Core;
using Rescue.Engine.Resources;

namespace Rescue.Game.Core;

/// <summary>The designers' economy, skins and backdrop themes ("Settings/GameSetting"); read, never written.</summary>
public sealed class GameSetting : Asset
{
    [FromContent] int _progressIncreasePerStage;
    [FromContent] CoinSetting _coinSetting = new();
    [FromContent] int _themeChangePerLevel;
    [FromContent] List<ThemeSetting> _themes = [];
    [FromContent] List<SkinSetting> _characterSkins = [];
    [FromContent] List<SkinSetting> _pinSkins = [];
    [FromContent] List<int> _pickableSkinPriority = [];
    [FromContent] List<int> _charSkinGiftLevels = [];

    /// <summary>Points the gift bar gains per cleared level; the bar is full at 100.</summary>
    public int GiftProgressIncreasePerStage => _progressIncreasePerStage;
    public CoinSetting CoinSetting => _coinSetting;
    /// <summary>Cleared levels per backdrop theme.</summary>
    public int ThemeChangePerLevel => _themeChangePerLevel;
    public IReadOnlyList<ThemeSetting> Themes => _themes;
    /// <summary>A hero skin number is an index into this list.</summary>
    public IReadOnlyList<SkinSetting> CharacterSkins => _characterSkins;
    /// <summary>A pin skin number is an index into this list.</summary>
    public IReadOnlyList<SkinSetting> PinSkins => _pinSkins;
    /// <summary>Hero skin numbers in the order the bonus-level gift offers them.</summary>
    public IReadOnlyList<int> PickableSkinPriority => _pickableSkinPriority;
    /// <summary>Level numbers (clear count + 1) whose goal is replaced by a skin chest.</summary>
    public IReadOnlyList<int> CharSkinGiftLevels => _charSkinGiftLevels;
}
