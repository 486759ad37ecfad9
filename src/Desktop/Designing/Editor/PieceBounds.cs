/*
 * Reduces an object tree to a flat rectangle used for picking, framing and placing handles: Of
 * projects the mesh boxes onto x and y, and the other members read the result.
 */
using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;
using Rescue.Engine.Rendering.Procedural;

namespace Rescue.Desktop.Designing.Editor;

/// <summary>The box an object tree covers on the plane z = 0, from the meshes it draws.</summary>
internal readonly record struct PieceBounds(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;
    public Vector2 Centre => (Min + Max) / 2f;
    public float Area => Size.X * Size.Y;
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public static PieceBounds? Of(SceneObject obj)
    {
        // Starts inverted, so the first corner sets both ends, and min stays above max when no
        // mesh contributes.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var renderer in obj.GetComponentsDown<MeshRenderer>())
        {
            if (!renderer.Enabled) continue;
            var mesh = MeshShapes.Resolve(renderer, out var model);
            if (mesh is null) continue;
            var b = mesh.Bounds;
            for (int i = 0; i < 8; i++)
            {
                // Bits of i choose the max side: 5 gives max X, min Y, max Z. Under rotation any
                // of the eight can be outermost.
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = Vector3.Transform(corner, model);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        if (min.X > max.X)
        {
            // An object that draws nothing (an empty marker) still gets a small box to be grabbed by.
            var at = obj.Transform.Position;
            // At (2, 3) the box runs from (1.4, 2.4) to (2.6, 3.6); with children or a second
            // component the result is null, which callers must handle.
            return obj.Transform.ChildCount == 0 && obj.Components.Count <= 1 ? new PieceBounds(new Vector2(at.X, at.Y) - new Vector2(0.6f), new Vector2(at.X, at.Y) + new Vector2(0.6f)) : null;
        }
        return new PieceBounds(min, max);
    }
}
