using Rescue.Engine.Core;
using Rescue.Game.Services.Solver;

namespace Rescue.Game.Services.Hints;

/// <summary>One move of a level's known solution, tied to the piece it works on: the pin to pull, the rope
/// to cut, or the movable pin to slide to <see cref="End"/>.</summary>
public sealed record HintStep(MoveKind Kind, SceneObject Piece, string End);
