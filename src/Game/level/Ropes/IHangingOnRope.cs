namespace Rescue.Game.Level;

/// <summary>A character a rope connector can hold: the connector sets the flag while it holds it and clears
/// it on release. The hero, the goal and the gorilla take it; the connector needs nothing else of a gorilla.</summary>
public interface IHangingOnRope
{
    bool ConnectingRope { get; set; }
}
