using System.Numerics;
using Rescue.Engine.Core;
using Rescue.Engine.Logging;
using Rescue.Engine.Navigation;

namespace Rescue.Game.Characters;

/// <summary>
/// The hero's crossing of a link of the walkable surface: a placed link (a pipe's) is walked along x
/// only; a drop or a jump the agent crosses by itself. The link is finished once the hero stands at its
/// end, or lands on a trampoline on the way.
/// </summary>
internal sealed class HeroLinkCrossing
{
    /// <summary>How close to a link's end counts as across it.</summary>
    const float LinkArrival = 0.7f;

    /// <summary>The hero is on a link (the game's <c>_usingOffmeshLink</c>).</summary>
    public bool IsCrossing { get; set; }

    /// <summary>Carries <paramref name="hero"/> along the link the agent is on, for one frame.</summary>
    public void Cross(NavAgent? agent, Transform hero, float deltaTime, bool isFalling, bool onTrampoline)
    {
        if (agent is not { IsRunning: true, IsOnOffMeshLink: true })
        {
            // The agent crossed a drop or a jump by itself (or was switched off on the way): the link is over for the
            // hero too, or he would never choose a destination again nor have his agent switched off in the air.
            IsCrossing = false;
            return;
        }
        IsCrossing = true;
        var link = agent.CurrentOffMeshLinkData;
        if (link.LinkType == OffMeshLinkType.Manual)
        {
            var position = hero.Position;
            var target = position with { X = link.EndPosition.X };
            hero.Position = MoveTowards(position, target, agent.Speed * deltaTime);
            float remaining = Vector3.Distance(hero.Position, target);
            Log.Info("-----------" + remaining);
            if (remaining < LinkArrival && !isFalling) Finish(agent);
        }
        if (Vector3.Distance(hero.Position, link.EndPosition) < LinkArrival && !isFalling) Finish(agent);
        if (onTrampoline) Finish(agent);
    }

    void Finish(NavAgent agent)
    {
        agent.FinishLinkCrossing();
        IsCrossing = false;
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var gap = to - from;
        float distance = gap.Length();
        return distance <= maxStep || distance == 0f ? to : from + gap / distance * maxStep;
    }
}
