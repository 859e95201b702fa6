namespace Skarnveil.Rules.Battle.Entities.Reactions;

/// <summary>A unit's death as the cards that answer it see it: who died, who killed it, why, and whether its own death abilities are skipped.</summary>
public readonly record struct UnitDeath(
    CardScript Dead,
    CardScript? Killer,
    UnitDeathType DeathType,
    bool PreventActionResolution = false
);
