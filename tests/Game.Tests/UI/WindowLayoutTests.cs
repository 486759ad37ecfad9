/*
 * Loads the main scene and checks its real windows, measuring where buttons lie on their card and
 * how strongly they are coloured. Positions are compared as screen rectangles from Box, so one
 * check serves both tall and wide windows.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.UI;
using Rescue.Game.Tests.Support;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.UI;

/// <summary>Where the windows' parts stand on their cards, on a tall and a wide window.</summary>
public class WindowLayoutTests
{
    [Theory]
    [InlineData("RateUsWindow", "ModalView/LaterButton", 540, 960)]
    [InlineData("RateUsWindow", "ModalView/RateButton", 540, 960)]
    [InlineData("RateUsWindow", "ModalView/LaterButton", 1600, 900)]
    public void A_cards_buttons_stand_inside_the_card_with_room_to_spare(string window, string button, int width, int height)
    {
        using var game = new MainSceneGame(width: width, height: height);
        var handler = game.World.Find("Canvas/" + window)!.GetComponent<WindowHandler>()!;
        handler.Show();
        // The card pops in scale as it opens, so it is measured only once it has settled.
        game.World.RunSeconds(1f);

        var card = Box(handler.Transform.Find("ModalView")!.SceneObject);
        var part = Box(handler.Transform.Find(button)!.SceneObject);
        // The margin scales with the card: 20 pixels at a height of 860, 10 at 430.
        float room = 20f * card.Height / 860f;
        Assert.True(part.Y >= card.Y + room && part.YMax <= card.YMax - room && part.X >= card.X + room && part.XMax <= card.XMax - room,
            $"{button} at {part} on the card at {card}");
    }

    [Theory]
    [InlineData("CharSkinGiftWindow", "NextButton")]
    [InlineData("ClearWindow", "Card/ResultView/NextLevelButtonNoReward")]
    [InlineData("ClearWindow", "Card/ResultView/NextLevelOpenGift")]
    public void A_way_on_is_a_coloured_button_not_a_greyed_one(string window, string button)
    {
        using var game = new MainSceneGame(MainSceneGame.BonusCopy + "3");
        var windowObject = game.World.Find("Canvas")!.Transform.Children.Select(c => c.SceneObject).First(o => o.Name == window);
        var face = windowObject.Transform.Find(button)!.SceneObject.GetComponent<Image>()!.Color;
        // The gap between the strongest and weakest channel is 0 for any grey, however bright; a
        // face of (0.2, 0.7, 0.3) gives 0.5 and passes.
        float saturation = Math.Max(face.R, Math.Max(face.G, face.B)) - Math.Min(face.R, Math.Min(face.G, face.B));
        Assert.True(saturation > 0.3f, $"{window}/{button} is {face}");
    }

    /// <summary>
    /// Gives the upright screen rectangle around an object. Taking the smallest and largest of the
    /// projected corners makes their order irrelevant; the object needs a UiRect and a Canvas at or
    /// above it.
    /// </summary>
    static Engine.Platform.Rect Box(SceneObject obj)
    {
        var rect = obj.GetComponent<UiRect>()!;
        var canvas = obj.GetComponentUp<Canvas>()!;
        var corners = rect.GetWorldCorners().Select(canvas.WorldToScreen).ToArray();
        var min = corners.Aggregate(Vector2.Min);
        var max = corners.Aggregate(Vector2.Max);
        return new Engine.Platform.Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
