namespace Skarnveil.Rules.Battle.Abilities;

/// <summary>Whether one card meets a criteria.</summary>
internal static class FilterMethods
{
    /// <summary>The test for a battle card, seen from the card that owns the ability.</summary>
    internal static bool CheckIfMeetsCriteria(
        CardScript thisCard,
        CardScript? evaluatedCard,
        CardScript? targetCard,
        TargetCriteria criteria
    )
    {
        if (criteria.IsAny)
            return true;
        if (evaluatedCard is not { } card)
            return false;
        return criteria.targetsAffected switch
        {
            TargetsAffected.self or TargetsAffected.attacker or TargetsAffected.abilityOwner => card == thisCard,
            TargetsAffected.target => card == targetCard,
            TargetsAffected.referencedCardInThisCard => thisCard.referencedCards.Contains(card),
            TargetsAffected.referencedInPlayCardInThisCard => thisCard.referencedCards.Contains(card)
                && card.IsInPlay(),
            TargetsAffected.warlordsTalent => thisCard.Side.Warlord.GetTalentCard()?.uniqueId
                == card.rawCardData.uniqueId,
            TargetsAffected.previousAbilityTargets => thisCard.BattleMgr.previousAbilityTargets.Contains(card),
            TargetsAffected.previousAbilityFiltered => thisCard.BattleMgr.previousAbilityTargets.Contains(card)
                && Passes(thisCard, card, criteria),
            TargetsAffected.targetIfMeetsCriteria => card == targetCard && Passes(thisCard, card, criteria),
            TargetsAffected.adjacentToSelfIfMeetsCriteria => Passes(thisCard, card, criteria)
                && thisCard.Side.Row.GetNeighbours(thisCard).Contains(card),
            _ => Passes(thisCard, card, criteria),
        };
    }

    /// <summary>The test for a definition, which has no side, condition or enchantment.</summary>
    internal static bool CheckIfRawCardMeetsCriteria(RawCardScript card, TargetCriteria criteria) =>
        criteria.IsAny
        || (
            MeetsIdentity(card, criteria)
            && MeetsTraitCriteria(card.CardTraits, criteria.traitsFilter, criteria.excludeTrait)
            && MeetsStatCriteria(
                card.meleeAttack,
                0,
                criteria.attackFilter,
                criteria.attackFilterOption,
                card.rangeAttack
            )
            && MeetsStatCriteria(
                card.maxHealth,
                0,
                criteria.currentHealthFilter,
                criteria.currentHealthFilterOption,
                card.GetDefaultTraitValue(DefinedTrait.bastion)
            )
            && MeetsStatCriteria(card.manaCost, 0, criteria.manaCostFilter, criteria.manaCostFilterOption)
            && MeetsStatCriteria((int)card.cardRarity, 0, criteria.rarityFilter, criteria.rarityFilterOption)
        );

    internal static bool MeetsCardTypeCriteria(RawCardScript card, TargetCriteria criteria) =>
        card.cardType switch
        {
            CardTypeOptions.Minion => criteria.includeMinions,
            CardTypeOptions.Hero => criteria.includeHero,
            CardTypeOptions.Tactic => criteria.includeSpells,
            _ => criteria.includeWhispers,
        };

    /// <summary>A summon rift fails every test that does not ask for it.</summary>
    internal static bool MeetsTraitCriteria(
        IReadOnlyList<CardTraitData> traits,
        DefinedTrait traitsFilter,
        bool excludeTrait = false
    ) =>
        (traitsFilter == DefinedTrait.summonRift || !traits.CheckIfTraitIsInList(DefinedTrait.summonRift))
        && (traitsFilter == DefinedTrait.none || traits.CheckIfTraitIsInList(traitsFilter) != excludeTrait);

    /// <inheritdoc cref="MeetsTraitCriteria(IReadOnlyList{CardTraitData}, DefinedTrait, bool)"/>
    /// <remarks>A battle card's own traits, asked through its note of the traits that they name.</remarks>
    internal static bool MeetsTraitCriteria(CardScript card, DefinedTrait traitsFilter, bool excludeTrait = false) =>
        (traitsFilter == DefinedTrait.summonRift || !card.ContainsTrait(DefinedTrait.summonRift))
        && (traitsFilter == DefinedTrait.none || card.ContainsTrait(traitsFilter) != excludeTrait);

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

    internal static bool MeetsArmyCriteria(CardArmy army, CardArmy filterArmy, ArmyFilterOptions option) =>
        option switch
        {
            ArmyFilterOptions.OnlyChosenArmy => army == filterArmy,
            ArmyFilterOptions.ExcludeChosenArmy => army != filterArmy,
            ArmyFilterOptions.OnlyChosenArmyOrNeutral => army == filterArmy || GameStaticData.IsNeutralArmy(army),
            _ => true,
        };

    private static bool Passes(CardScript thisCard, CardScript card, TargetCriteria criteria) =>
        MeetsStanding(thisCard, card, criteria)
        && MeetsIdentity(card.rawCardData, criteria)
        && UnitConditionRules.MeetsConditionCriteria(
            card,
            criteria.conditionsFilter,
            criteria.excludeCondition,
            thisCard
        )
        && MeetsTraitCriteria(card, criteria.traitsFilter, criteria.excludeTrait)
        && MeetsFigures(thisCard, card, criteria)
        && (criteria.excludeEnchantments.Count == 0 || !criteria.excludeEnchantments.Any(card.HasEnchantment));

    private static bool MeetsStanding(CardScript thisCard, CardScript card, TargetCriteria criteria)
    {
        var isFriend = card.Side == thisCard.Side;
        return (isFriend ? criteria.friendlyUnits : criteria.enemyUnits)
            && (card == thisCard ? criteria.includeSelf : !criteria.excludeNotSelf)
            && !(criteria.excludeSimilarCards && card.rawCardData == thisCard.rawCardData)
            && !((isFriend ? criteria.excludeFriendlyHero : criteria.excludeEnemyHero) && card.IsWarlordEquivalent())
            && (criteria.includeRemnants || !card.isRemnant);
    }

    private static bool MeetsIdentity(RawCardScript card, TargetCriteria criteria) =>
        MeetsCardTypeCriteria(card, criteria)
        && (criteria.spellType == SpellType.Normal || criteria.spellType == card.spellType)
        && (criteria.keywordFilter == Keyword.none || card.IsKeyword(criteria.keywordFilter) != criteria.excludeRace)
        && (criteria.filterSpecificCards.Count == 0 || IsAmong(card, criteria.filterSpecificCards))
        && MeetsArmyCriteria(card.cardArmy, criteria.chosenArmy, criteria.armyFilter);

    private static bool IsAmong(RawCardScript card, IReadOnlyList<RawCardScript> cards) =>
        cards.Any(listed => listed.uniqueId == card.uniqueId);

    /// <summary>Figures are sums over effects, and most criteria ask for none of them.</summary>
    private static bool MeetsFigures(CardScript thisCard, CardScript card, TargetCriteria criteria) =>
        (
            criteria.attackFilterOption
            | criteria.currentHealthFilterOption
            | criteria.manaCostFilterOption
            | criteria.rarityFilterOption
        ) == StatFilterOptions.NotApplicable
        || (
            MeetsFigure(thisCard, card, Figure.Attack, criteria.attackFilter, criteria.attackFilterOption)
            && MeetsFigure(
                thisCard,
                card,
                Figure.Health,
                criteria.currentHealthFilter,
                criteria.currentHealthFilterOption
            )
            && MeetsFigure(thisCard, card, Figure.Cost, criteria.manaCostFilter, criteria.manaCostFilterOption)
            && MeetsFigure(thisCard, card, Figure.Rarity, criteria.rarityFilter, criteria.rarityFilterOption)
        );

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
                    Figure.Health => card.currentHealth,
                    Figure.Cost => card.CurrentCost,
                    _ => (int)card.rawCardData.cardRarity,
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
                    Figure.Health => card.GetCurrentTraitValueWithModifiers(DefinedTrait.bastion),
                    _ => 0,
                }
                : 0
        );
}
