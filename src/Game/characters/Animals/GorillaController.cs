using Rescue.Engine.Core;
using Rescue.Game.Core;

namespace Rescue.Game.Characters;

/// <summary>A tall animal that looks out high above its feet; it kills tigers and spiders, and is harmless the
/// moment it dies.</summary>
public sealed class GorillaController : AnimalController
{
    static readonly AnimalSpecies s_species = new(
        TagName.GORILLA, ProbeLift: 1.2f, ProbeAhead: 2.6f, ProbeBehind: 3.7f, ScanHeight: 3.0f,
        TargetScan.SightBlockers,
        NeverTargets: [TagName.GORILLA, TagName.BEAR],
        Kills: [TagName.TIGER, TagName.SPIDER],
        DeadAtOnce: true, DeactivateWhenFaded: false);

    [FromContent] bool _freezeOnDeath;

    protected override AnimalSpecies Species => s_species;
    protected override bool FreezeOnDeath => _freezeOnDeath;
}
