using Rescue.Engine.Core;

namespace Rescue.Game.Level;

/// <summary>
/// One end of a pipe. The pipe does nothing itself: the hero reads these points and drives its own
/// passage when it touches an entrance's trigger (layer PIPE). An entrance's object also carries an
/// off-mesh link whose end transform is the exit pipe's object; that is how the exit is found.
/// </summary>
public sealed class PipeController : Component
{
    [FromContent] bool _isEntrance;
    [FromContent] Transform? _climbFrom;
    [FromContent] Transform? _climbTo;

    /// <summary>The hero goes in here; otherwise this pipe is an exit.</summary>
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public bool isEntrance => _isEntrance;
#pragma warning restore IDE1006

    /// <summary>Entrance: its x is where the climb starts. Exit: its height is where the hero rises to inside.</summary>
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public Transform? climbFrom => _climbFrom;
#pragma warning restore IDE1006

    /// <summary>Entrance: the top of the mouth the hero jumps up to. Exit: the point outside where the hero lands.</summary>
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    public Transform? climbTo => _climbTo;
#pragma warning restore IDE1006
}
