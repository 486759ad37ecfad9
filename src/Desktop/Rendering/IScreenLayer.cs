using Rescue.Engine.Core;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// Something drawn flat over the world, inside the game viewport, in the viewport's pixels with
/// the origin at its top-left: the UI canvas, the simulated advert overlay. Layers draw in the
/// order the window host lists them, after the world.
/// </summary>
internal interface IScreenLayer
{
    void Draw(World world, GameViewport viewport);
}
