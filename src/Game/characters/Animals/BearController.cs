using Rescue.Engine.Core;
using Rescue.Game.Core;

namespace Rescue.Game.Characters;

/// <summary>The strongest animal: it chases every other species and kills them all on contact.</summary>
public sealed class BearController : AnimalController
{
    static readonly AnimalSpecies s_species = new(
        TagName.BEAR, ProbeLift: -1.5f, ProbeAhead: 3.7f, ProbeBehind: 3.4f, ScanHeight: 0.5f,
        TargetScan.SightBlockers,
        NeverTargets: [TagName.BEAR],
        Kills: [TagName.TIGER, TagName.SPIDER, TagName.GORILLA],
        DeadAtOnce: false, DeactivateWhenFaded: true);

    [FromContent] bool _freezeOnDeath;

    protected override AnimalSpecies Species => s_species;
    protected override bool FreezeOnDeath => _freezeOnDeath;
}
