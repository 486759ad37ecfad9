using Rescue.Game.Core;
using Rescue.Game.Level;

namespace Rescue.Game.Characters;

/// <summary>The weakest animal: it kills no other animal and chases none. Its own gravity holds it to the
/// floor, wall or ceiling it walks on (its probe looks along its own down), and goes back to its first
/// value whenever nothing is under it.</summary>
public sealed class SpiderController : AnimalController
{
    static readonly AnimalSpecies s_species = new(
        TagName.SPIDER, ProbeLift: 0.5f, ProbeAhead: 2.8f, ProbeBehind: 3.0f, ScanHeight: 1.2f,
        TargetScan.SightBlockers,
        NeverTargets: [TagName.SPIDER, TagName.BEAR, TagName.TIGER, TagName.GORILLA],
        Kills: [],
        DeadAtOnce: false, DeactivateWhenFaded: true);

    LocalGravity? _localGravity;

    protected override AnimalSpecies Species => s_species;

    protected override void OnCreated()
    {
        base.OnCreated();
        _localGravity = GetComponent<LocalGravity>();
    }

    protected override void OnProbeMissed() => _localGravity?.ResetGravity();
}
