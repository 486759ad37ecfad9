/*
 * Creates the UI objects of the simulated adverts from a few building blocks. Box makes and places
 * each object; Fill, Text, Icon and Button go through it, while Paint adds an image to an object
 * that already exists. Colours written as text pass through Hex, which throws on text it cannot
 * parse. Callers keep the returned object or component when they need to change it later.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.UI;

namespace Rescue.Game.Services.Lumo;

/// <summary>
/// Builds the simulated advertising SDK's own screens (cards, banner, native panel) in code: they
/// belong to the stand-in SDK, not to the game's content, and must work whatever content is loaded.
/// </summary>
internal static class AdvertUi
{
    public static readonly Color Ink = Hex("#3B2A20");
    public static readonly Color Muted = Hex("#8A7766");

    /// <summary>
    /// The size is added to the span between the anchors. With equal anchors it is the whole size;
    /// with anchors 0 and 1 across, a width of -360 leaves the box 360 units narrower than its
    /// parent. The parent must already belong to a world.
    /// </summary>
    public static SceneObject Box(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var obj = parent.SceneObject.World!.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.Extent = size;
        rect.Offset = position;
        return obj;
    }

    public static SceneObject Fill(Transform parent, string name) => Box(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// Without a bottom colour there is no gradient. Decoration that must not catch clicks passes
    /// false for takesPointer.
    /// </summary>
    public static Image Paint(SceneObject obj, string top, string? bottom = null, float radius = 0f, bool takesPointer = true)
    {
        var image = obj.AddComponent<Image>();
        image.Color = Hex(top);
        image.GradientBottom = bottom is null ? null : Hex(bottom);
        image.CornerRadius = radius;
        image.RaycastTarget = takesPointer;
        return image;
    }

    public static Label Text(Transform parent, string name, string text, float size, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 extent, Vector2 position, bool bold = false)
    {
        var label = Box(parent, name, anchorMin, anchorMax, extent, position).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        // A label lies over its button's face, so it lets the pointer through to the image below.
        label.RaycastTarget = false;
        return label;
    }

    public static Image Icon(Transform parent, string name, string sprite, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        // One point serves as both anchors, so the icon keeps its given size whatever the
        // parent's.
        var at = anchor ?? new Vector2(0.5f);
        var image = Box(parent, name, at, at, size, position).AddComponent<Image>();
        image.Sprite = parent.SceneObject.World!.Resources.Load<Sprite>(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded, shaded button with a text; the caller binds its click.</summary>
    public static (Button Button, Label Label) Button(Transform parent, string name, string text, string top, string bottom, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var obj = Box(parent, name, anchor, anchor, size, position);
        // Half the height as radius rounds the ends fully: a button 84 high gets 42.
        var image = Paint(obj, top, bottom, size.Y / 2f);
        image.OutlineColor = Color.White;
        image.OutlineWidth = 5f;
        image.ShadowColor = new Color(0f, 0f, 0f, 0.25f);
        image.ShadowOffset = new Vector2(0f, -8f);
        var button = obj.AddComponent<Button>();
        var label = Text(obj.Transform, "Text", text, size.Y * 0.42f, Color.White, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, bold: true);
        label.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        return (button, label);
    }

    public static Color Hex(string text) =>
        Color.TryParseHex(text, out var color) ? color : throw new ArgumentException($"'{text}' is not a colour.", nameof(text));
}
