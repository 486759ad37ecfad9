namespace Rescue.Game.Characters;

/// <summary>What sets one species of animal apart from the others; the behaviour is the family's.</summary>
/// <param name="ProbeLift">Height of the ground probe's ends above the animal's position (negative: below).</param>
/// <param name="ProbeAhead">How far the probe reaches in front of the animal, along its facing.</param>
/// <param name="ProbeBehind">How far the probe reaches behind it.</param>
/// <param name="ScanHeight">Height of the target scan line above the animal's position.</param>
/// <param name="SightBlockers">Layers that hide a candidate from the animal.</param>
/// <param name="NeverTargets">Animal tags the animal never chases (its own among them).</param>
/// <param name="Kills">Animal tags the animal kills on contact.</param>
/// <param name="DeadAtOnce">Whether the corpse goes to the dead layer in the moment of death, so it cannot kill any more.</param>
/// <param name="DeactivateWhenFaded">Whether the faded corpse is switched off; otherwise it stays, invisible.</param>
public sealed record AnimalSpecies(
    string Tag,
    float ProbeLift,
    float ProbeAhead,
    float ProbeBehind,
    float ScanHeight,
    int SightBlockers,
    string[] NeverTargets,
    string[] Kills,
    bool DeadAtOnce,
    bool DeactivateWhenFaded);
