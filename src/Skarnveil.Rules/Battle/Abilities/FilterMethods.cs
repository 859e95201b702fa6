/*
 * Decides whether a card meets a TargetCriteria, as a card in battle or as a bare definition.
 * CheckIfMeetsCriteria settles the cases that only ask which card it is, and sends the rest to
 * Passes, which joins the tests of standing, identity, condition, traits, figures and
 * enchantments. CheckIfRawCardMeetsCriteria shares the identity and stat tests but has no owning
 * card to compare with. SidesThatMayMeet mirrors the split made in CheckIfMeetsCriteria, so the
 * two must change together. The class keeps no state of its own.
 */
using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Battle.Abilities;

/// <summary>Whether one card meets a criteria.</summary>
internal static class FilterMethods
{
    // The questions that every test asks are marked to be compiled into it: the runtime does so by itself only with a
    // profile of the calls, which the game runs without, and a test of each card against a criteria is asked for every
    // option that a decision lists and scores.

    /// <summary>The test for a battle card, seen from the card that owns the ability.</summary>
    internal static bool CheckIfMeetsCriteria(
        CardScript thisCard,
        CardScript? evaluatedCard,
        CardScript? targetCard,
        TargetCriteria criteria
    )
    {
        // Must come before the null check: a criteria that asks for nothing is met even when there
        // is no card.
        if (criteria.IsAny)
            return true;
        if (evaluatedCard is not { } card)
            return false;
        // The arms without Passes look only at which card it is and ignore the side, type, trait
        // and stat filters, so a Self criteria accepts the owner even with FriendlyUnits off. An
        // arm added here without Passes must also be listed in SidesThatMayMeet, or a board walk
        // may skip the side its card stands on. Self, Attacker and AbilityOwner all mean the
        // owning card here, and a null target matches no card.
        return criteria.TargetsAffected switch
        {
            TargetsAffected.Self or TargetsAffected.Attacker or TargetsAffected.AbilityOwner => card == thisCard,
            TargetsAffected.Target => card == targetCard,
            TargetsAffected.ReferencedCardInThisCard => thisCard.ReferencedCards.Contains(card),
            TargetsAffected.ReferencedInPlayCardInThisCard => thisCard.ReferencedCards.Contains(card)
                && card.IsInPlay(),
            TargetsAffected.WarlordsTalent => thisCard.Side.Warlord.GetTalentCard()?.UniqueId
                == card.RawCardData.UniqueId,
            TargetsAffected.PreviousAbilityTargets => thisCard.BattleMgr.PreviousAbilityTargets.Contains(card),
            TargetsAffected.PreviousAbilityFiltered => thisCard.BattleMgr.PreviousAbilityTargets.Contains(card)
                && Passes(thisCard, card, criteria),
            TargetsAffected.TargetIfMeetsCriteria => card == targetCard && Passes(thisCard, card, criteria),
            TargetsAffected.AdjacentToSelfIfMeetsCriteria => Passes(thisCard, card, criteria)
                && thisCard.Side.Row.GetNeighbours(thisCard).Contains(card),
            _ => Passes(thisCard, card, criteria),
        };
    }

    /// <summary>
    /// The sides whose units might pass <see cref="CheckIfMeetsCriteria"/> as their own target, seen from the card: where
    /// every such test asks the criteria's standing, friends alone or foes alone most often, and otherwise both. A walk of
    /// the board that weighs each unit as a target asks the rest only of units on these.
    /// </summary>
    internal static SideSelection SidesThatMayMeet(CardScript thisCard, TargetCriteria criteria) =>
        criteria.TargetsAffected
            is TargetsAffected.Any
                or TargetsAffected.Self
                or TargetsAffected.Attacker
                or TargetsAffected.AbilityOwner
                or TargetsAffected.Target
                or TargetsAffected.ReferencedCardInThisCard
                or TargetsAffected.ReferencedInPlayCardInThisCard
                or TargetsAffected.WarlordsTalent
                or TargetsAffected.PreviousAbilityTargets
            ? SideSelection.Both
            : SideSelection.Around(thisCard.Side, criteria.FriendlyUnits, criteria.EnemyUnits);

    /// <summary>The test for a definition, which has no side, condition or enchantment.</summary>
    internal static bool CheckIfRawCardMeetsCriteria(RawCardScript card, TargetCriteria criteria) =>
        criteria.IsAny
        || (
            MeetsIdentity(card, criteria)
            && MeetsTraitCriteria(card.CardTraits, criteria.TraitsFilter, criteria.ExcludeTrait)
            && MeetsStatCriteria(
                card.MeleeAttack,
                0,
                criteria.AttackFilter,
                criteria.AttackFilterOption,
                card.RangeAttack
            )
            && MeetsStatCriteria(
                card.MaxHealth,
                0,
                criteria.CurrentHealthFilter,
                criteria.CurrentHealthFilterOption,
                card.GetDefaultTraitValue(DefinedTrait.Bastion)
            )
            && MeetsStatCriteria(card.ManaCost, 0, criteria.ManaCostFilter, criteria.ManaCostFilterOption)
            && MeetsStatCriteria((int)card.CardRarity, 0, criteria.RarityFilter, criteria.RarityFilterOption)
        );

    /// <summary>
    /// The last arm takes every type not named above it, so a new card type would be let in by
    /// IncludeWhispers until it gets an arm of its own.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool MeetsCardTypeCriteria(RawCardScript card, TargetCriteria criteria) =>
        card.CardType switch
        {
            CardTypeOptions.Minion => criteria.IncludeMinions,
            CardTypeOptions.Hero => criteria.IncludeHero,
            CardTypeOptions.Tactic => criteria.IncludeSpells,
            _ => criteria.IncludeWhispers,
        };

    /// <summary>A summon rift fails every test that does not ask for it.</summary>
    internal static bool MeetsTraitCriteria(
        IReadOnlyList<CardTraitData> traits,
        DefinedTrait traitsFilter,
        bool excludeTrait = false
    ) =>
        (traitsFilter == DefinedTrait.SummonRift || !traits.CheckIfTraitIsInList(DefinedTrait.SummonRift))
        && (traitsFilter == DefinedTrait.None || traits.CheckIfTraitIsInList(traitsFilter) != excludeTrait);

    /// <inheritdoc cref="MeetsTraitCriteria(IReadOnlyList{CardTraitData}, DefinedTrait, bool)"/>
    /// <remarks>A battle card's own traits, asked through its note of the traits that they name.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool MeetsTraitCriteria(CardScript card, DefinedTrait traitsFilter, bool excludeTrait = false) =>
        (traitsFilter == DefinedTrait.SummonRift || !card.ContainsTrait(DefinedTrait.SummonRift))
        && (traitsFilter == DefinedTrait.None || card.ContainsTrait(traitsFilter) != excludeTrait);

    /// <summary>
    /// The option chooses which operands count: the card's stat, the owner's stat or the second
    /// value. With health 3 and bastion 2, EqualOrLowerIncludingBastion passes a filter of 5 and
    /// fails one of 4. Options not listed, NotApplicable among them, pass. A definition is tested
    /// with 0 as the owner's stat. MeetsFigure fills in the owner's stat and the second value only
    /// for the options it names, so a new option that reads either must be added there too, or it
    /// will compare with 0.
    /// </summary>
    internal static bool MeetsStatCriteria(
        int cardStat,
        int thisCardStat,
        int statFilter,
        StatFilterOptions option,
        int altValue = 0
    ) =>
        option switch
        {
            StatFilterOptions.EqualTo => cardStat == statFilter,
            StatFilterOptions.EqualOrHigher => cardStat >= statFilter,
            StatFilterOptions.EqualOrLower => cardStat <= statFilter,
            StatFilterOptions.EqualOrLowerToThisUnitAttack => cardStat <= thisCardStat,
            StatFilterOptions.HigherToThisUnitAttack => cardStat > thisCardStat,
            StatFilterOptions.EqualOrLowerIncludingBastion => cardStat + altValue <= statFilter,
            StatFilterOptions.LowerToThisUnitAttack => cardStat < thisCardStat,
            StatFilterOptions.EqualToAlt => altValue == statFilter,
            StatFilterOptions.EqualOrHigherAlt => altValue >= statFilter,
            StatFilterOptions.EqualOrLowerAlt => altValue <= statFilter,
            _ => true,
        };

    /// <summary>
    /// ExcludeChosenArmy still lets neutral cards in, unless the filter army is itself the neutral
    /// one. Options not listed do not filter.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool MeetsArmyCriteria(CardArmy army, CardArmy filterArmy, ArmyFilterOptions option) =>
        option switch
        {
            ArmyFilterOptions.OnlyChosenArmy => army == filterArmy,
            ArmyFilterOptions.ExcludeChosenArmy => army != filterArmy,
            ArmyFilterOptions.OnlyChosenArmyOrNeutral => army == filterArmy || GameStaticData.IsNeutralArmy(army),
            _ => true,
        };

    /// <summary>
    /// A card must pass every test, and the chain stops at the first that fails. Standing and
    /// identity come first because they need only flags and the definition, which spares most
    /// rejected cards the figures, which are summed over effects. One listed enchantment on the
    /// card is enough to reject it.
    /// </summary>
    private static bool Passes(CardScript thisCard, CardScript card, TargetCriteria criteria) =>
        MeetsStanding(thisCard, card, criteria)
        && MeetsIdentity(card.RawCardData, criteria)
        && UnitConditionRules.MeetsConditionCriteria(
            card,
            criteria.ConditionsFilter,
            criteria.ExcludeCondition,
            thisCard
        )
        && MeetsTraitCriteria(card, criteria.TraitsFilter, criteria.ExcludeTrait)
        && MeetsFigures(thisCard, card, criteria)
        && (!criteria.ExcludesEnchantments || !criteria.ExcludeEnchantments.Any(card.HasEnchantment));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool MeetsStanding(CardScript thisCard, CardScript card, TargetCriteria criteria)
    {
        // The side picks which pair of flags applies below. The owning card counts as its own
        // friend.
        var isFriend = card.Side == thisCard.Side;
        // The owning card needs both FriendlyUnits and IncludeSelf: with the first on and the
        // second off, its friends pass and it does not. ExcludeNotSelf turns away every other
        // card. ExcludeSimilarCards also rejects the owning card, even with IncludeSelf on, since
        // it shares its own definition. Remnants fail unless they are asked for.
        return (isFriend ? criteria.FriendlyUnits : criteria.EnemyUnits)
            && (card == thisCard ? criteria.IncludeSelf : !criteria.ExcludeNotSelf)
            && !(criteria.ExcludeSimilarCards && card.RawCardData == thisCard.RawCardData)
            && !((isFriend ? criteria.ExcludeFriendlyHero : criteria.ExcludeEnemyHero) && card.IsWarlordEquivalent())
            && (criteria.IncludeRemnants || !card.IsRemnant);
    }

    /// <summary>
    /// Reads the definition alone, also for a card in battle, so changes made during the battle do
    /// not show here. SpellType.Normal and Keyword.None mean no filter, so a criteria cannot ask
    /// for normal spells only. ExcludeRace turns the keyword test round: a card with the keyword
    /// then fails and one without it passes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool MeetsIdentity(RawCardScript card, TargetCriteria criteria) =>
        MeetsCardTypeCriteria(card, criteria)
        && (criteria.SpellType == SpellType.Normal || criteria.SpellType == card.SpellType)
        && (criteria.KeywordFilter == Keyword.None || card.IsKeyword(criteria.KeywordFilter) != criteria.ExcludeRace)
        && (!criteria.NamesCards || IsAmong(card, criteria.FilterSpecificCards))
        && MeetsArmyCriteria(card.CardArmy, criteria.ChosenArmy, criteria.ArmyFilter);

    /// <summary>
    /// Compares ids and not objects, so two definition objects with the same id count as the same
    /// card.
    /// </summary>
    private static bool IsAmong(RawCardScript card, IReadOnlyList<RawCardScript> cards) =>
        cards.Any(listed => listed.UniqueId == card.UniqueId);

    /// <summary>Figures are sums over effects, and most criteria ask for none of them, which is told in line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool MeetsFigures(CardScript thisCard, CardScript card, TargetCriteria criteria) =>
        (
            criteria.AttackFilterOption
            | criteria.CurrentHealthFilterOption
            | criteria.ManaCostFilterOption
            | criteria.RarityFilterOption
        ) == StatFilterOptions.NotApplicable
        || MeetsAskedFigures(thisCard, card, criteria);

    /// <summary>
    /// Reached only when at least one of the four options asks for something. The test before it
    /// joins the options with a bitwise or, which relies on NotApplicable being the zero value.
    /// Staying out of line keeps the calling code small for the usual case, where no figure is
    /// asked. Each figure then checks its own option, so asking for cost alone does not add up
    /// attack or health.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool MeetsAskedFigures(CardScript thisCard, CardScript card, TargetCriteria criteria) =>
        (
            MeetsFigure(thisCard, card, Figure.Attack, criteria.AttackFilter, criteria.AttackFilterOption)
            && MeetsFigure(
                thisCard,
                card,
                Figure.Health,
                criteria.CurrentHealthFilter,
                criteria.CurrentHealthFilterOption
            )
            && MeetsFigure(thisCard, card, Figure.Cost, criteria.ManaCostFilter, criteria.ManaCostFilterOption)
            && MeetsFigure(thisCard, card, Figure.Rarity, criteria.RarityFilter, criteria.RarityFilterOption)
        );

    /// <summary>
    /// Tells MeetsFigure which pair of values to read. Attack pairs melee with range attack, and
    /// Health pairs current health with bastion. Cost and Rarity have no second value, so the Alt
    /// options compare 0 with the filter for them. A new member needs its own arm in both switches
    /// there, because the default arms read the rarity and 0.
    /// </summary>
    private enum Figure
    {
        Attack,
        Health,
        Cost,
        Rarity,
    }

    /// <summary>Works out only the figures that the option compares: the card's own, its second one and the owner's attack.</summary>
    private static bool MeetsFigure(
        CardScript thisCard,
        CardScript card,
        Figure figure,
        int filter,
        StatFilterOptions option
    ) =>
        option == StatFilterOptions.NotApplicable
        || MeetsStatCriteria(
            option
                is StatFilterOptions.EqualToAlt
                    or StatFilterOptions.EqualOrHigherAlt
                    or StatFilterOptions.EqualOrLowerAlt
                ? 0
                : figure switch
                {
                    Figure.Attack => card.CurrentMeleeAttack,
                    Figure.Health => card.CurrentHealth,
                    Figure.Cost => card.CurrentCost,
                    _ => (int)card.RawCardData.CardRarity,
                },
            option
                is StatFilterOptions.EqualOrLowerToThisUnitAttack
                    or StatFilterOptions.HigherToThisUnitAttack
                    or StatFilterOptions.LowerToThisUnitAttack
                ? thisCard.CurrentMeleeAttack
                : 0,
            filter,
            option,
            option
                is StatFilterOptions.EqualOrLowerIncludingBastion
                    or StatFilterOptions.EqualToAlt
                    or StatFilterOptions.EqualOrHigherAlt
                    or StatFilterOptions.EqualOrLowerAlt
                ? figure switch
                {
                    Figure.Attack => card.CurrentRangeAttack,
                    Figure.Health => card.GetCurrentTraitValueWithModifiers(DefinedTrait.Bastion),
                    _ => 0,
                }
                : 0
        );
}
