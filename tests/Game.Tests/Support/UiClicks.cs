/*
 * Drives UI elements through mouse input instead of calling their handlers. ScreenCentre turns an
 * element into a screen point, and the Click overloads feed that point to the world as one frame
 * with the button down and one with it up, so a click advances the game two frames. RunSeconds
 * passes time between clicks in whole frames.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.UI;

namespace Rescue.Game.Tests.Support;

/// <summary>Presses UI elements the way a player's mouse does: down and up on the element's centre on screen.</summary>
public static class UiClicks
{
    public static Vector2 ScreenCentre(SceneObject element)
    {
        var rect = element.GetComponent<UiRect>() ?? throw new InvalidOperationException($"'{element.Name}' has no UiRect.");
        var canvas = element.GetComponentUp<Canvas>() ?? throw new InvalidOperationException($"'{element.Name}' is on no canvas.");
        var sum = Vector2.Zero;
        foreach (var corner in rect.GetWorldCorners()) sum += canvas.WorldToScreen(corner);
        return sum / 4f;
    }

    public static void Click(this GameTestWorld game, SceneObject element)
    {
        // The point is taken once, so the release lands where the press did even if the element
        // moves in between.
        var at = ScreenCentre(element);
        game.World.Step(GameTestWorld.Frame, new InputSnapshot { MousePosition = at, MouseButtons = 1 });
        game.World.Step(GameTestWorld.Frame, new InputSnapshot { MousePosition = at, MouseButtons = 0 });
    }

    public static void Click(this GameTestWorld game, string path) =>
        game.Click(game.World.Find(path) ?? throw new InvalidOperationException($"No object '{path}' in the scene."));

    /// <summary>Clicks a button in a world driven without a <see cref="GameTestWorld"/> wrapper.</summary>
    public static void Click(this World world, Button button)
    {
        var at = ScreenCentre(button.SceneObject);
        world.Step(GameTestWorld.Frame, new InputSnapshot { MousePosition = at, MouseButtons = 1 });
        world.Step(GameTestWorld.Frame, new InputSnapshot { MousePosition = at, MouseButtons = 0 });
    }

    /// <summary>Steps <paramref name="seconds"/> of frames.</summary>
    public static void RunSeconds(this World world, float seconds)
    {
        // A part frame counts as a whole one: 0.11 seconds is 6.6 frames and steps 7, while zero
        // steps none.
        for (int i = 0; i < (int)MathF.Ceiling(seconds / GameTestWorld.Frame); i++) world.Step(GameTestWorld.Frame);
    }
}
