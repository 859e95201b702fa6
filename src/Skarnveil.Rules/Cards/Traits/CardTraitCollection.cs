namespace Skarnveil.Rules.Cards.Traits;

/// <summary>The catalogue of traits, and the fixed ties between triggers and the traits that name them.</summary>
public sealed class CardTraitCollection(IReadOnlyDictionary<DefinedTrait, CardTrait> definedTraits)
{
    private static readonly AbilityToTrait[] UnitTriggerTraits =
    [
        new(AbilityTrigger.ThisCardPlayed, DefinedTrait.rally),
        new(AbilityTrigger.ThisUnitDeath, DefinedTrait.backlash),
        new(AbilityTrigger.Unstable, DefinedTrait.unstable),
        new(AbilityTrigger.Slay, DefinedTrait.slay),
        new(AbilityTrigger.Requiem, DefinedTrait.requiem),
        new(AbilityTrigger.Landing, DefinedTrait.landing),
        new(AbilityTrigger.Doctrine, DefinedTrait.doctrine),
        new(AbilityTrigger.Rage, DefinedTrait.rage),
        new(AbilityTrigger.Relentless, DefinedTrait.relentless),
        new(AbilityTrigger.Resolution, DefinedTrait.resolution),
        new(AbilityTrigger.Talent, DefinedTrait.talent),
        new(AbilityTrigger.Sacrifice, DefinedTrait.sacrifice),
        new(AbilityTrigger.Mob, DefinedTrait.mob),
        new(AbilityTrigger.Regiment, DefinedTrait.regiment),
        new(AbilityTrigger.Support, DefinedTrait.support),
        new(AbilityTrigger.Artifice, DefinedTrait.artifice),
        new(AbilityTrigger.Strike, DefinedTrait.strike),
        new(AbilityTrigger.Combo, DefinedTrait.combo),
        new(AbilityTrigger.Pray, DefinedTrait.pray),
        new(AbilityTrigger.Ambush, DefinedTrait.ambush),
        new(AbilityTrigger.Teleport, DefinedTrait.teleport),
        new(AbilityTrigger.Uprising, DefinedTrait.uprising),
        new(AbilityTrigger.Stimulation, DefinedTrait.stimulation),
        new(AbilityTrigger.Ecstasy, DefinedTrait.ecstasy),
        new(AbilityTrigger.Cruelty, DefinedTrait.cruelty),
    ];

    public static CardTraitCollection Empty { get; } = new(new Dictionary<DefinedTrait, CardTrait>());

    public IReadOnlyDictionary<DefinedTrait, CardTrait> All => definedTraits;

    public static string GetTraitTextSprite(DefinedTrait trait) => $"<sprite name=Atlas_trait_icon_{trait}>";

    /// <summary>The triggers that show as a keyword on a card of this type.</summary>
    public static IReadOnlyList<AbilityToTrait> GetTraitsFromAbilitiesRawCard(CardTypeOptions cardType) =>
        cardType is CardTypeOptions.Tactic or CardTypeOptions.Whispers ? [] : UnitTriggerTraits;

    public static DefinedTrait GetTraitForActiveAbilityRawCard(CardArmy cardArmy) =>
        cardArmy switch
        {
            CardArmy.Calvessa => DefinedTrait.pray,
            CardArmy.Pellimund => DefinedTrait.duty,
            CardArmy.Nyrolith => DefinedTrait.agenda,
            CardArmy.Haskervin => DefinedTrait.ferocity,
            _ => DefinedTrait.activeAbility,
        };

    /// <summary>The trait that names a trigger; none for a trigger without a keyword.</summary>
    public static DefinedTrait GetTraitFromAbilityTrigger(AbilityTrigger abilityTrigger) =>
        abilityTrigger switch
        {
            AbilityTrigger.Pack => DefinedTrait.pack,
            AbilityTrigger.Survivor => DefinedTrait.survivor,
            AbilityTrigger.SurvivorSpent => DefinedTrait.survivorSpent,
            AbilityTrigger.Duty => DefinedTrait.duty,
            AbilityTrigger.Agenda => DefinedTrait.agenda,
            AbilityTrigger.Ferocity => DefinedTrait.ferocity,
            _ => KeywordOf(abilityTrigger),
        };

    /// <summary>The keyword that a unit with an ability of this trigger shows, if any.</summary>
    public static DefinedTrait KeywordOf(AbilityTrigger trigger)
    {
        foreach (var row in UnitTriggerTraits)
        {
            if (row.AbilityTrigger == trigger)
                return row.Trait;
        }
        return DefinedTrait.none;
    }

    public CardTrait? GetTrait(DefinedTrait trait) => definedTraits.GetValueOrDefault(trait);

    /// <summary>Those of the traits that have an icon, each with its entry.</summary>
    public IEnumerable<TraitPairs> Icons(IEnumerable<DefinedTrait> traits)
    {
        foreach (var trait in traits)
        {
            if (GetTrait(trait) is { ShowsOnCard: true } config)
                yield return new TraitPairs(trait, config);
        }
    }

    /// <summary>A trigger and the keyword that names it.</summary>
    public readonly record struct AbilityToTrait(AbilityTrigger AbilityTrigger, DefinedTrait Trait);
}
