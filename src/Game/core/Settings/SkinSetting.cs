using Rescue.Engine.Core;

namespace Rescue.Game.Core;

/// <summary>One hero or pin skin: the names of its two pictures.</summary>
public sealed class SkinSetting
{
    [FromContent] string _skinImage = "";
    [FromContent] string _skinImageBody = "";

    /// <summary>Picture shown in the bonus chest's balloon.</summary>
    public string SkinImage => _skinImage;
    /// <summary>Picture shown in the store cells, the skin modal, the gift window and the gift box.</summary>
    public string SkinImageBody => _skinImageBody;
}
