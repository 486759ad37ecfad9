using Rescue.Engine.Core;
using Rescue.Game.Core;

namespace Rescue.Game.Characters;

/// <summary>A tiger kills only spiders among the animals, never goes for a bear or a gorilla, and sees over chests.</summary>
public sealed class TigerController : AnimalController
{
    static readonly AnimalSpecies s_species = new(
        TagName.TIGER, ProbeLift: -0.5f, ProbeAhead: 2.8f, ProbeBehind: 3.0f, ScanHeight: 0.5f,
        LayerMaskNo.PIN | LayerMaskNo.ENVIRONMENT | LayerMaskNo.PIPE,
        NeverTargets: [TagName.TIGER, TagName.BEAR, TagName.GORILLA],
        Kills: [TagName.SPIDER],
        DeadAtOnce: false, DeactivateWhenFaded: false);

    [FromContent] bool _freezeOnDeath;

    protected override AnimalSpecies Species => s_species;
    protected override bool FreezeOnDeath => _freezeOnDeath;
}
