using Rescue.Game.Services.Solver;

namespace Rescue.Desktop.Designing.Generating;

/// <summary>Whether the solver's findings make a draft a puzzle the recipe asked for; the first rule it breaks otherwise.</summary>
public static class DraftVerdict
{
    public static string? Broken(SolveSummary s, LevelRecipe recipe, bool bonus)
    {
        if (s.Stopped || s.Unplayed > 0) return "the solver stopped before every order was played";
        if (s.Untouched != OrderOutcome.Timeout) return "it ends by itself";
        if (s.ShortestClear is not { } clear) return "no order clears";
        if (s.Moves.Count < recipe.MinMoves || s.Moves.Count > recipe.MaxMoves) return $"{s.Moves.Count} moves";
        // A bonus level is a reward between the puzzles: it only has to be played to its chest.
        if (bonus) return null;
        if (clear.Length < 2) return "one move clears";
        if (s.EveryOrderClears) return "every order clears";
        if (s.EveryFullOrderClears) return "the order does not matter";
        if (s.ShortestFail is null) return "no wrong move loses";
        if (s.ClearShare < recipe.MinClear || s.ClearShare > recipe.MaxClear) return $"{s.ClearShare:0%} of orders clear";
        return null;
    }
}
