using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Input;
using Rescue.Engine.Tests.Support;
using Rescue.Engine.UI;

namespace Rescue.Engine.Tests.UI;

/// <summary>Builds small canvases and drives the pointer through the frame loop.</summary>
internal static class UiWorlds
{
    public static World Create(int width = 540, int height = 960)
    {
        var world = TestWorlds.Create();
        world.Screen.Width = width;
        world.Screen.Height = height;
        return world;
    }

    public static Canvas AddCanvas(this World world, string name = "Canvas")
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        world.Add(obj);
        return canvas;
    }

    /// <summary>A child rectangle with anchors, pivot, position and size.</summary>
    public static UiRect AddRect(this SceneObject parent, string name, Vector2 size, Vector2? anchor = null, Vector2? pivot = null, Vector2? position = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = anchor ?? new Vector2(0.5f);
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.Extent = size;
        rect.Offset = position ?? Vector2.Zero;
        return rect;
    }

    public static T With<T>(this UiRect rect) where T : Component, new() => rect.SceneObject.AddComponent<T>();

    /// <summary>One frame with the mouse at <paramref name="position"/>, the left button held or not.</summary>
    public static void Pointer(this World world, Vector2 position, bool down)
    {
        world.Step(TestWorlds.Frame, new InputSnapshot { MousePosition = position, MouseButtons = down ? 1 : 0 });
    }

    /// <summary>Press at <paramref name="from"/>, move in steps to <paramref name="to"/>, release there.</summary>
    public static void Drag(this World world, Vector2 from, Vector2 to, int steps = 5)
    {
        world.Pointer(from, true);
        for (int i = 1; i <= steps; i++) world.Pointer(Vector2.Lerp(from, to, i / (float)steps), true);
        world.Pointer(to, false);
    }

    public static void Tap(this World world, Vector2 at)
    {
        world.Pointer(at, true);
        world.Pointer(at, false);
    }
}
