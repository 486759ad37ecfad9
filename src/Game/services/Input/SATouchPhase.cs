namespace Rescue.Game.Services;

/// <summary>The single pointer's phase this frame; 0 to 4 are the touch phases of the platform.</summary>
public enum SATouchPhase
{
    None = -1,
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}
