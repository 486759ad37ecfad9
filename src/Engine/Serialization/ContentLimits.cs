namespace Rescue.Engine.Serialization;

/// <summary>
/// How big one scene or template may grow once its templates are copied in. The largest level holds a few hundred
/// objects; far past these numbers a file is a mistake or an attack, and playing it would stall the game (5,000
/// colliders already take about a second of physics for every two seconds played).
/// </summary>
public static class ContentLimits
{
    public const int MaxObjects = 5_000;
    public const int MaxChildren = 500;
    public const int MaxComponents = 32;
    public const int MaxDepth = 24;
}
