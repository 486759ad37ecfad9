namespace Rescue.Game.Services.Solver;

/// <summary>
/// When the solver makes its next move: once the level has come to rest (nothing that moves has moved
/// for a moment), and at the latest after a cap, so a patrolling enemy or a swinging rope cannot hold it up.
/// </summary>
public static class SolverTiming
{
    public const float FrameTime = 1f / 60f;
    /// <summary>Every wait lasts at least this long, so a pulled pin has left and a rebuilt walkable surface is in.</summary>
    public const float SettleSeconds = 0.5f;
    /// <summary>Longest wait for rest after the level loads or a move begins.</summary>
    public const float RestCapSeconds = 10f;
    /// <summary>Frames in a row (a second) with no tracked object moving more than <see cref="StillDistance"/>: long enough
    /// that a hero pausing at a pipe or a landing still counts as busy.</summary>
    public const int RestFrames = 60;
    public const float StillDistance = 0.02f;
    /// <summary>The random seed of every play, so a play and its script's replay go the same way.</summary>
    public const ulong Seed = 1;
    /// <summary>Seconds after the previous move began (after the level appeared, for the first) that a timed move is
    /// tried at: the moments a player would act while a pin still flies, a character walks or a flame burns.</summary>
    public static readonly IReadOnlyList<float> TimedDelays = [0.3f, 0.8f, 1.5f];
    /// <summary>Added where a piece keeps time by itself: moments a second apart over the rest of a flame's cycle
    /// (3.5 s of flame, 2.5 s of rest), so a gap in the flame is met wherever it falls.</summary>
    public static readonly IReadOnlyList<float> RhythmDelays = [2.5f, 3.5f, 4.5f, 5.5f];

    /// <summary>The moments a timed move is tried at in a level.</summary>
    public static IReadOnlyList<float> DelaysFor(bool keepsTime) => keepsTime ? [.. TimedDelays, .. RhythmDelays] : TimedDelays;
    /// <summary>Simulated seconds a level may take to appear.</summary>
    public const float LoadLimitSeconds = 10f;
}
