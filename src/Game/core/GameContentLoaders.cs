using Rescue.Engine.Audio;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering.Procedural;
using Rescue.Game.UI;

namespace Rescue.Game.Core;

/// <summary>
/// How a world reads what the game's content names besides its JSON: sound clips, the engine's plain painted
/// pictures, the game's icons and skies and the skins' pictures. The world itself knows none of them; every host
/// that builds a world for the game (the desktop host, the level editor, the tests' and benchmarks' worlds) adds
/// them before it loads a scene.
/// </summary>
public static class GameContentLoaders
{
    public static void AddTo(World world)
    {
        AudioClipFile.RegisterLoader(world.Resources, world.Content);
        ProceduralArt.RegisterLoaders(world.Resources);
        GamePictures.Register(world.Resources);
        SkinPictures.Register(world.Resources);
    }
}
