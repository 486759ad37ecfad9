using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Rendering;

namespace Rescue.Engine.Ropes;

// Each piece of the rope is drawn as one line through its particles, rounded by Catmull-Rom points in
// between. The line's list keeps its capacity, so redrawing a swinging rope allocates nothing.
public sealed partial class Rope
{
    readonly List<LineRenderer> _pieces = [];

    /// <summary>The lines the pieces are drawn with: the rope's own line first, then one per further piece.</summary>
    public IReadOnlyList<LineRenderer> PieceLines => _pieces;

    void ResizePieces()
    {
        if (_pieces.Count == 0 && GetComponent<LineRenderer>() is { } own) _pieces.Add(own);
        if (_pieces.Count == 0) return;
        var model = _pieces[0];
        while (_pieces.Count < _chains.Count)
        {
            var child = World.CreateObject($"{Name} piece {_pieces.Count + 1}", Transform);
            child.Layer = SceneObject.Layer;
            var line = child.AddComponent<LineRenderer>();
            line.Width = model.Width;
            line.Color = model.Color;
            line.Style = model.Style;
            line.Material = model.Material;
            _pieces.Add(line);
        }
        for (int i = _chains.Count; i < _pieces.Count; i++) _pieces[i].Positions.Clear();
    }

    void Draw()
    {
        int steps = Math.Max(1, Smoothing);
        for (int c = 0; c < _chains.Count && c < _pieces.Count; c++)
        {
            var (start, length) = _chains[c];
            var points = _pieces[c].Positions;
            _pieces[c].UseWorldSpace = true;
            points.Clear();
            if (length < 2) continue;
            for (int k = 0; k + 1 < length; k++)
            {
                var p0 = _position[_order[start + Math.Max(k - 1, 0)]];
                var p1 = _position[_order[start + k]];
                var p2 = _position[_order[start + k + 1]];
                var p3 = _position[_order[start + Math.Min(k + 2, length - 1)]];
                for (int s = 0; s < steps; s++)
                {
                    float t = s / (float)steps;
                    points.Add(new Vector3(CatmullRom(p0, p1, p2, p3, t), _z));
                }
            }
            points.Add(new Vector3(_position[_order[start + length - 1]], _z));
        }
    }

    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
