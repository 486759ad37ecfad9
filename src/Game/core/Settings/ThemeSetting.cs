using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Game.Core;

/// <summary>One backdrop theme; themes follow one another as the clear count grows.</summary>
public sealed class ThemeSetting
{
    public string Name { get; set; } = "";
    [FromContent] Material? _backgroundMaterial;
    [FromContent] Material? _wallMaterial;

    public Material? BackgroundMaterial => _backgroundMaterial;
    /// <summary>Carried by the asset; no part of the game reads it.</summary>
    public Material? WallMaterial => _wallMaterial;
}
