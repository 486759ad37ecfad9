using System.Numerics;
using Rescue.Game.Services.Play;

namespace Rescue.Game.Services.Solver;

/// <summary>
/// One move the solver can make, with the gesture that makes it. <see cref="Piece"/> is the path of the
/// piece from the level root ("Level/Pins/GatePin"), so a play script can name it; <see cref="End"/> is the
/// limit a slide goes to ("LimitLeft" or "LimitRight"), empty for the other kinds.
/// </summary>
public sealed record SolverMove(MoveKind Kind, string Piece, string End, Vector2 From, Vector2 To, float Seconds)
{
    /// <summary>A slide to the end the movable pin stands at when the level starts: it does nothing until the pin has left.</summary>
    public bool StartsThere { get; init; }

    /// <summary>A short name for tables: "pull GatePin", "slide Bar to LimitRight".</summary>
    public string Label => Kind switch
    {
        MoveKind.Pull => $"pull {ShortName}",
        MoveKind.Cut => $"cut {ShortName}",
        _ => $"slide {ShortName} to {End}",
    };

    /// <summary>The piece's own name; for a rope, the name of the rope object its line belongs to.</summary>
    public string ShortName
    {
        get
        {
            var parts = Piece.Split('/');
            return Kind == MoveKind.Cut && parts.Length >= 2 ? parts[^2] : parts[^1];
        }
    }

    /// <summary>How long the gesture keeps the pointer busy.</summary>
    public float GestureSeconds => Kind switch
    {
        MoveKind.Pull => 0f,
        MoveKind.Cut => Seconds,
        _ => PlayPointer.DragMoveSeconds + Seconds,
    };

    /// <summary>The gesture as a play script action starting at <paramref name="at"/> seconds.</summary>
    public PlayAction GestureAt(float at) => Kind switch
    {
        MoveKind.Pull => new PlayAction(at, PlayGesture.Tap, null, From, null, 0f),
        MoveKind.Cut => new PlayAction(at, PlayGesture.Swipe, null, From, To, Seconds),
        _ => new PlayAction(at, PlayGesture.Drag, Piece, null, To, Seconds),
    };
}
