using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.Rendering;

public enum LineStyle
{
    /// <summary>A round, lit tube: ropes, cables, chains.</summary>
    Tube,
    /// <summary>A flat band facing the camera, unlit: hints, beams, swipe marks.</summary>
    Ribbon,
}

/// <summary>A line through a list of points, drawn as a tube or a flat ribbon of <see cref="Width"/>.</summary>
public sealed class LineRenderer : Component
{
    [FromContent] public List<Vector3> Positions { get; set; } = [];
    [FromContent] public float Width { get; set; } = 0.2f;
    [FromContent] public Color Color { get; set; } = Color.White;
    [FromContent] public LineStyle Style { get; set; } = LineStyle.Tube;
    /// <summary>When false, the points are in the object's own space and move with it.</summary>
    [FromContent] public bool UseWorldSpace { get; set; } = true;
    /// <summary>Optional: a tube's surface (texture, render mode); its colour is multiplied by <see cref="Color"/>.</summary>
    [FromContent] public Material? Material { get; set; }

    public int PositionCount => Positions.Count;

    public void SetPosition(int index, Vector3 position) => Positions[index] = position;

    public void SetPositions(IEnumerable<Vector3> positions)
    {
        Positions.Clear();
        Positions.AddRange(positions);
    }

    /// <summary>Point <paramref name="index"/> in world space, whatever <see cref="UseWorldSpace"/> says.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);
}
