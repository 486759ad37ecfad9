namespace Rescue.Game.Services.Solver;

/// <summary>A level the solver cannot work on, with a message that says why.</summary>
public sealed class SolverException(string message) : Exception(message);
