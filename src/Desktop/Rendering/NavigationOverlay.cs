using System.Numerics;
using Raylib_cs;
using Rescue.Engine.Core;
using Rescue.Engine.Navigation;
using Camera = Rescue.Engine.Rendering.Camera;

namespace Rescue.Desktop.Rendering;

/// <summary>
/// The navigation view a level designer switches on with F3, drawn over the scene: walkable stretches
/// in green over the built ones in red (so red shows what an obstacle cuts away), links as arrows
/// (manual yellow, drop-down orange, jump-across cyan) and each agent's body and current path in magenta.
/// Draws nothing while the view is off or the world has no navigation.
/// </summary>
internal sealed class NavigationOverlay : IScreenLayer
{
    static readonly Color s_cut = new(220, 50, 40, 255);
    static readonly Color s_walkable = new(40, 210, 80, 255);
    static readonly Color s_path = new(230, 60, 220, 255);

    public void Draw(World world, GameViewport viewport)
    {
        var navigation = world.FindSystem<NavigationSystem>();
        if (navigation is not { DebugViewVisible: true }) return;
        var camera = Camera.Main(world);
        if (camera is null) return;
        // The camera counts screen pixels from the bottom-left; a screen layer draws from the top-left.
        Vector2 Screen(Vector3 p)
        {
            var s = camera.WorldToScreenPoint(p);
            return new Vector2(s.X, viewport.Height - s.Y);
        }

        foreach (var (left, right) in navigation.BuiltSegments()) Raylib.DrawLineEx(Screen(left), Screen(right), 3f, s_cut);
        foreach (var (left, right) in navigation.WalkableSegments())
        {
            Raylib.DrawLineEx(Screen(left), Screen(right), 5f, s_walkable);
            Raylib.DrawCircleV(Screen(left), 4f, s_walkable);
            Raylib.DrawCircleV(Screen(right), 4f, s_walkable);
        }
        foreach (var link in navigation.Links) Arrow(Screen(link.StartPosition), Screen(link.EndPosition), LinkColor(link.LinkType));
        foreach (var agent in navigation.Agents)
        {
            if (!agent.IsRunning) continue;
            // The agent's body as the surface must fit it: radius to either side, height above its feet.
            var feet = agent.NextPosition;
            var topLeft = Screen(feet + new Vector3(-agent.Radius, agent.Height, 0));
            var bottomRight = Screen(feet + new Vector3(agent.Radius, 0, 0));
            Raylib.DrawRectangleLinesEx(new Rectangle(topLeft, bottomRight - topLeft), 2f, s_path);
            Raylib.DrawCircleV(Screen(feet), 5f, s_path);
            var corners = agent.Path.Corners;
            for (int i = 1; i < corners.Count; i++) Raylib.DrawLineEx(Screen(corners[i - 1]), Screen(corners[i]), 3f, s_path);
            if (corners.Count > 0) Raylib.DrawCircleLinesV(Screen(corners[^1]), 8f, s_path);
        }
        Raylib.DrawText("navigation (F3)", 8, 8, 16, s_walkable);
    }

    static Color LinkColor(OffMeshLinkType type) => type switch
    {
        OffMeshLinkType.Manual => new Color(250, 220, 40, 255),
        OffMeshLinkType.DropDown => new Color(250, 140, 30, 255),
        _ => new Color(40, 220, 240, 255),
    };

    static void Arrow(Vector2 from, Vector2 to, Color color)
    {
        Raylib.DrawLineEx(from, to, 3f, color);
        var along = to - from;
        if (along.LengthSquared() < 1f) return;
        along = Vector2.Normalize(along) * 12f;
        var across = new Vector2(-along.Y, along.X) * 0.5f;
        Raylib.DrawTriangle(to, to - along - across, to - along + across, color);
    }
}
