/*
 * Holds the loaded trait entries and, apart from them, fixed rules that tie ability triggers and
 * armies to traits. The static methods work without a loaded catalogue; GetTrait and Icons read
 * the entries passed to the constructor. GetTraitFromAbilityTrigger names a few triggers itself
 * and leaves the rest to KeywordOf, which searches the UnitTriggerTraits table.
 */
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Cards.Traits;

/// <summary>The catalogue of traits, and the fixed ties between triggers and the traits that name them.</summary>
public sealed class CardTraitCollection(IReadOnlyDictionary<DefinedTrait, CardTrait> definedTraits)
{
    /// <summary>
    /// Serves both GetTraitsFromAbilitiesRawCard and KeywordOf, so a new row changes what units
    /// show as well as how the trigger is named. Each trigger has one row. Pack, Survivor,
    /// SurvivorSpent, Duty, Agenda and Ferocity are absent: GetTraitFromAbilityTrigger names them,
    /// but KeywordOf gives None. The Duty trigger, for example, gives the Duty trait from the first
    /// and None from the second.
    /// </summary>
    private static readonly AbilityToTrait[] UnitTriggerTraits =
    [
        new(AbilityTrigger.ThisCardPlayed, DefinedTrait.Rally),
        new(AbilityTrigger.ThisUnitDeath, DefinedTrait.Backlash),
        new(AbilityTrigger.Unstable, DefinedTrait.Unstable),
        new(AbilityTrigger.Slay, DefinedTrait.Slay),
        new(AbilityTrigger.Requiem, DefinedTrait.Requiem),
        new(AbilityTrigger.Landing, DefinedTrait.Landing),
        new(AbilityTrigger.Doctrine, DefinedTrait.Doctrine),
        new(AbilityTrigger.Rage, DefinedTrait.Rage),
        new(AbilityTrigger.Relentless, DefinedTrait.Relentless),
        new(AbilityTrigger.Resolution, DefinedTrait.Resolution),
        new(AbilityTrigger.Talent, DefinedTrait.Talent),
        new(AbilityTrigger.Sacrifice, DefinedTrait.Sacrifice),
        new(AbilityTrigger.Mob, DefinedTrait.Mob),
        new(AbilityTrigger.Regiment, DefinedTrait.Regiment),
        new(AbilityTrigger.Support, DefinedTrait.Support),
        new(AbilityTrigger.Artifice, DefinedTrait.Artifice),
        new(AbilityTrigger.Strike, DefinedTrait.Strike),
        new(AbilityTrigger.Combo, DefinedTrait.Combo),
        new(AbilityTrigger.Pray, DefinedTrait.Pray),
        new(AbilityTrigger.Ambush, DefinedTrait.Ambush),
        new(AbilityTrigger.Teleport, DefinedTrait.Teleport),
        new(AbilityTrigger.Uprising, DefinedTrait.Uprising),
        new(AbilityTrigger.Stimulation, DefinedTrait.Stimulation),
        new(AbilityTrigger.Ecstasy, DefinedTrait.Ecstasy),
        new(AbilityTrigger.Cruelty, DefinedTrait.Cruelty),
    ];

    /// <summary>
    /// One shared instance without entries: GetTrait returns null for every trait, and Icons yields
    /// nothing.
    /// </summary>
    public static CardTraitCollection Empty { get; } = new(new Dictionary<DefinedTrait, CardTrait>());

    public IReadOnlyDictionary<DefinedTrait, CardTrait> All => definedTraits;

    /// <summary>
    /// Builds the tag from the trait's name alone and does not consult the catalogue, so HasIcon
    /// has no influence on it.
    /// </summary>
    public static string GetTraitTextSprite(DefinedTrait trait) =>
        $"<sprite name=Atlas_trait_icon_{EnumNames.Of(trait)}>";

    /// <summary>The triggers that show as a keyword on a card of this type.</summary>
    public static IReadOnlyList<AbilityToTrait> GetTraitsFromAbilitiesRawCard(CardTypeOptions cardType) =>
        cardType is CardTypeOptions.Tactic or CardTypeOptions.Whispers ? [] : UnitTriggerTraits;

    /// <summary>
    /// Four armies have their own keyword for an active ability; every other army gets the general
    /// ActiveAbility trait.
    /// </summary>
    public static DefinedTrait GetTraitForActiveAbilityRawCard(CardArmy cardArmy) =>
        cardArmy switch
        {
            CardArmy.Calvessa => DefinedTrait.Pray,
            CardArmy.Pellimund => DefinedTrait.Duty,
            CardArmy.Nyrolith => DefinedTrait.Agenda,
            CardArmy.Haskervin => DefinedTrait.Ferocity,
            _ => DefinedTrait.ActiveAbility,
        };

    /// <summary>The trait that names a trigger; none for a trigger without a keyword.</summary>
    public static DefinedTrait GetTraitFromAbilityTrigger(AbilityTrigger abilityTrigger) =>
        abilityTrigger switch
        {
            AbilityTrigger.Pack => DefinedTrait.Pack,
            AbilityTrigger.Survivor => DefinedTrait.Survivor,
            AbilityTrigger.SurvivorSpent => DefinedTrait.SurvivorSpent,
            AbilityTrigger.Duty => DefinedTrait.Duty,
            AbilityTrigger.Agenda => DefinedTrait.Agenda,
            AbilityTrigger.Ferocity => DefinedTrait.Ferocity,
            _ => KeywordOf(abilityTrigger),
        };

    /// <summary>The keyword that a unit with an ability of this trigger shows, if any.</summary>
    public static DefinedTrait KeywordOf(AbilityTrigger trigger)
    {
        // A linear search is enough for this short table. The result is None, not an exception,
        // when no row matches, so callers must be ready for that value.
        foreach (var row in UnitTriggerTraits)
        {
            if (row.AbilityTrigger == trigger)
                return row.Trait;
        }
        return DefinedTrait.None;
    }

    /// <summary>
    /// Null when the catalogue has no entry, which can happen even for a trait that the static
    /// methods return.
    /// </summary>
    public CardTrait? GetTrait(DefinedTrait trait) => definedTraits.GetValueOrDefault(trait);

    /// <summary>Those of the traits that have an icon, each with its entry.</summary>
    public IEnumerable<TraitPairs> Icons(IEnumerable<DefinedTrait> traits)
    {
        // Evaluated lazily, as the caller enumerates. The order of the input is kept, and a trait
        // given twice is yielded twice.
        foreach (var trait in traits)
        {
            // The pattern also fails on null, so traits without an entry are dropped along with
            // those whose entry has HasIcon off or no TraitIcon.
            if (GetTrait(trait) is { ShowsOnCard: true } config)
                yield return new TraitPairs(trait, config);
        }
    }

    /// <summary>A trigger and the keyword that names it.</summary>
    public readonly record struct AbilityToTrait(AbilityTrigger AbilityTrigger, DefinedTrait Trait);
}
