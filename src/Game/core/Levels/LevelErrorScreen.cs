/*
 * Shows the player why nothing can be played: Show logs the reason, takes the screen already in
 * the world or has Build make one, and puts the text in its label.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Rendering;
using Rescue.Engine.UI;

namespace Rescue.Game.Core;

/// <summary>What the player sees when the content leaves nothing to play: a full-screen panel with the
/// reason in plain words. The same text goes to the log.</summary>
public sealed class LevelErrorScreen : Component
{
    public const string ObjectName = "LevelErrorScreen";

    /// <summary>
    /// Set by Build before it returns; Show relies on that and writes through it without a null
    /// check.
    /// </summary>
    Label? _label;

    public string Message => _label?.Text ?? "";

    /// <summary>
    /// A second call replaces the message on the existing screen, so panels do not pile up.
    /// </summary>
    public static LevelErrorScreen Show(World world, string message)
    {
        Log.Error(message);
        var screen = world.FindFirst<LevelErrorScreen>() ?? Build(world);
        screen._label!.Text = message;
        return screen;
    }

    static LevelErrorScreen Build(World world)
    {
        var root = new SceneObject(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.DrawOrder = 1000;
        var screen = root.AddComponent<LevelErrorScreen>();

        var panel = Child(root, "Panel", Vector2.Zero, Vector2.One, Vector2.Zero);
        panel.AddComponent<Image>().Color = new Color(0.16f, 0.1f, 0.14f, 0.94f);
        // The extent is zero, so the anchors alone size the text: 0.9 - 0.1 = 0.8 of the panel's
        // width, 0.7 - 0.3 = 0.4 of its height.
        var text = Child(panel, "Message", new Vector2(0.1f, 0.3f), new Vector2(0.9f, 0.7f), Vector2.Zero);
        screen._label = text.AddComponent<Label>();
        screen._label.FontSize = 48f;
        screen._label.Color = new Color(1f, 0.9f, 0.75f);

        world.Add(root);
        return screen;
    }

    static SceneObject Child(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = child.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Extent = size;
        return child;
    }
}
