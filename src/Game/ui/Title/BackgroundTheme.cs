using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Rendering;
using Rescue.Game.Core;

namespace Rescue.Game.UI;

/// <summary>
/// Paints the level backdrop with the theme of the player's progress: a new theme every
/// <see cref="GameSetting.ThemeChangePerLevel"/> clears, the themes repeating in turn. In a test build
/// the background selector's choice wins.
/// </summary>
public sealed class BackgroundTheme : Component
{
    protected override void OnCreated()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            Log.Warning($"BackgroundTheme on '{SceneObject.Name}' needs a mesh renderer on the same object.");
            return;
        }
        var material = ThemeMaterial();
        if (World.Application.IsDebugBuild && BackgroundSelectMenuController.SelectedBackground is { } chosen) material = chosen;
        if (material is not null) renderer.Material = material;
    }

    /// <summary>The theme for the stored clear count, or null when there are no themes.</summary>
    public static Material? ThemeMaterial()
    {
        var settings = InGameSettings.Instance?.Game;
        if (settings is null || settings.Themes.Count == 0) return null;
        return settings.Themes[ThemeIndex(Data.GetClearCount(), settings.ThemeChangePerLevel, settings.Themes.Count)].BackgroundMaterial;
    }

    /// <summary>clear count / clears per theme, wrapped round the number of themes.</summary>
    public static int ThemeIndex(int clearCount, int clearsPerTheme, int themes)
    {
        int index = clearsPerTheme > 0 ? clearCount / clearsPerTheme : 0;
        while (index >= themes) index -= themes;
        return Math.Max(0, index);
    }
}
