using Rescue.Engine.Rendering;
using Rescue.Engine.Rendering.Procedural;
using Rescue.Engine.Resources;

namespace Rescue.Game.UI;

/// <summary>
/// The game's own painted pictures, by resource path: "Icons/NAME" (the icons of <see cref="Icons.Names"/>, one
/// world unit across as sprites) and the two skies, "Textures/sky" (a soft blue gradient) and "Textures/skyWash"
/// (a sky to be tinted). The skins' pictures are <see cref="SkinPictures"/>.
/// </summary>
public static class GamePictures
{
    const string IconPrefix = "Icons/";

    public static void Register(ResourceStore resources)
    {
        resources.RegisterLoader(Texture);
        resources.RegisterLoader(path => Texture(path) is { } t ? new Sprite(t, pixelsPerUnit: t.Width, name: path) : null);
    }

    public static Texture? Texture(string path) => path switch
    {
        "Textures/sky" => ProceduralTextures.Sky(new Color(0.624f, 0.827f, 0.961f), new Color(0.9f, 0.965f, 1f), path),
        // A sky to be tinted: a material's colour shows as it is at the horizon, a little deeper overhead.
        "Textures/skyWash" => ProceduralTextures.Sky(new Color(0.86f, 0.86f, 0.86f), Color.White, path),
        _ when path.StartsWith(IconPrefix, StringComparison.Ordinal) => Icons.Draw(path[IconPrefix.Length..]),
        _ => null,
    };
}
