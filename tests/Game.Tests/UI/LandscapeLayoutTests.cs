/*
 * Starts the main scene at a given window size and compares where the controls and windows land on
 * the screen, in pixels. ScreenBox turns a UI rectangle into a screen box, and Column works out
 * the strip in the middle that belongs to the level. Wide sizes must keep the controls out of that
 * strip and the windows within the height; narrower sizes must leave the portrait anchors as they
 * are.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Platform;
using Rescue.Engine.Rendering;
using Rescue.Engine.UI;
using Rescue.Game.Core;
using Rescue.Game.Tests.Support;
using Rescue.Game.UI;

namespace Rescue.Game.Tests.UI;

/// <summary>A wide window (4 : 3 and wider): the level keeps a portrait column in the middle, the playing
/// window's controls stand in the margins beside it and every window fits the height.</summary>
public class LandscapeLayoutTests
{
    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_playing_windows_controls_stand_beside_the_level_column_inside_the_window(int width, int height)
    {
        using var game = new MainSceneGame("Level-3", () => Data.SetClearCount(0), width: width, height: height);
        var window = game.Playing.SceneObject;
        // Switched on by hand, since only active children are measured below; the two frames let
        // the layout take it in.
        Child(window, "StuckHint").Active = true;
        game.Game.Run(2);

        var column = Column(width, height);
        var controls = window.Transform.Children.Select(c => c.SceneObject).Where(o => o.ActiveInTree).ToList();
        Assert.Contains(controls, o => o.Name == "NavigationHint");
        foreach (var control in controls)
        {
            var box = ScreenBox(game.World, control.GetComponent<UiRect>()!);
            // A control must lie wholly to the left or wholly to the right of the column; touching
            // its edge is allowed.
            Assert.True(box.XMax <= column.X || box.X >= column.XMax, $"{control.Name} at {box} covers the column {column}");
            Assert.True(Inside(box, new Rect(0, 0, width, height)), $"{control.Name} at {box} leaves the window");
        }

        // The level itself is framed inside the column.
        var camera = Camera.Main(game.World)!;
        // Turns half the column from pixels into world units: the camera shows 2 * HalfHeight
        // units over the window's height. With a column three quarters as wide as the window is
        // high, this comes to 0.75 * HalfHeight.
        float halfWidth = column.Width / 2f * (2f * camera.HalfHeight / height);
        var level = game.World.FindFirst<CameraTargetGroup>()!.Framing(0.75f)!.Value;
        // The group's size is a half height, and 0.75 of it is the half width it needs. The 0.01
        // absorbs rounding.
        Assert.True(level.Size <= camera.HalfHeight + 0.01f && halfWidth >= level.Size * 0.75f - 0.01f);
    }

    [Theory]
    [InlineData("SettingWindow", "Level-3")]
    [InlineData("SkinStoreWindow", "Level-3")]
    [InlineData("RateUsWindow", "Level-3")]
    [InlineData("ClearWindow", "Level-3")]
    [InlineData("SkinModal", "Level-3")]
    [InlineData("CharSkinGiftWindow", MainSceneGame.BonusCopy + "3")]
    public void Every_window_fits_the_height_of_a_wide_window(string name, string level)
    {
        using var game = new MainSceneGame(level, width: 1600, height: 900);
        var window = game.World.Find("Canvas/" + name)!.GetComponent<WindowHandler>()!;
        window.Show();
        game.World.RunSeconds(1f);

        foreach (var image in window.SceneObject.GetComponentsDown<Image>())
        {
            // The dimming backdrop and fully transparent images may reach past the window without
            // anything looking cut off, so they are not measured.
            if (image.SceneObject.Name == "Dim" || image.Color.A == 0f) continue;
            var box = ScreenBox(game.World, image.UiRect);
            Assert.True(box.Y >= -1f && box.YMax <= 901f, $"{name}: {Path(image.SceneObject)} at {box}");
        }
    }

    /// <summary>
    /// 540 by 960 is upright; 1100 by 1000 is wider than high, but its ratio of 1.1 is still below
    /// 4 : 3, so it counts as portrait too.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1100, 1000)]
    public void A_tall_or_squarish_window_keeps_the_portrait_places(int width, int height)
    {
        using var game = new MainSceneGame("Level-3", width: width, height: height);
        var restart = game.World.Find("Canvas/PlayingWindow/RestartButton")!.GetComponent<UiRect>()!;
        Assert.Equal(new Vector2(0, 1), restart.AnchorMin);
        Assert.Equal(new Vector2(120, -124), restart.Offset);
    }

    static SceneObject Child(SceneObject parent, string name) =>
        parent.Transform.Children.Select(c => c.SceneObject).First(o => o.Name == name);

    /// <summary>
    /// The column is three quarters of the height wide and centred: at 1600 by 900 it is 675 pixels
    /// wide and runs from 462.5 to 1137.5.
    /// </summary>
    static Rect Column(int width, int height)
    {
        float columnWidth = height * 0.75f;
        return new Rect((width - columnWidth) / 2f, 0, columnWidth, height);
    }

    static Rect ScreenBox(World world, UiRect rect)
    {
        var canvas = rect.SceneObject.GetComponentUp<Canvas>()!;
        var corners = rect.GetWorldCorners().Select(canvas.WorldToScreen).ToArray();
        // Taking the smallest and largest corner values makes the box independent of the order of
        // the corners and of any turn or flip of the rectangle.
        var min = corners.Aggregate(Vector2.Min);
        var max = corners.Aggregate(Vector2.Max);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Allows one pixel of overhang on each side for rounding.
    /// </summary>
    static bool Inside(Rect box, Rect area) => box.X >= area.X - 1 && box.Y >= area.Y - 1 && box.XMax <= area.XMax + 1 && box.YMax <= area.YMax + 1;

    static string Path(SceneObject o) => o.Transform.Parent is { } p ? Path(p.SceneObject) + "/" + o.Name : o.Name;
}
