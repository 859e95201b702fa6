namespace Skarnveil.Rules.Cards;

/// <summary>What can be told about a card from its definition alone.</summary>
public static class CardQueries
{
    extension(RawCardScript card)
    {
        /// <summary>The card's picture, which may be borrowed; an alternate art's own.</summary>
        public CardArt? Picture => card.currentAlternateArt?.art ?? card.referenceCard?.art ?? card.art;

        /// <summary>The card whose voice this one speaks with.</summary>
        public RawCardScript Voice => card.chatAudioReferenceCard?.Voice ?? card;

        /// <summary>A card that a player can own and put into a deck.</summary>
        public bool IsCollectible =>
            card
                is {
                    inventoryOptions: CardInventoryOptions.InInventory,
                    showInCollectionOptions: ShowInCollectionOptions.Show
                };

        public bool IsDefensiveCard => card is { cardType: CardTypeOptions.Tactic, spellType: SpellType.DefensiveCard };

        public bool IsAlternateArt() => card.originalCard is not null;

        public RawCardScript GetOriginalCard() => card.originalCard ?? card;

        public string GetOriginalId() => card.GetOriginalCard().uniqueId;

        public List<RawCardScript?> GetRelatedCards() =>
            [card.relatedCard1, card.relatedCard2, card.relatedCard3, card.relatedCard4];

        public bool IsHeroEquivalent() => card.cardType == CardTypeOptions.Hero;

        public bool IsUnit() => card.cardType is CardTypeOptions.Minion or CardTypeOptions.Hero;

        public bool IsMinionOrAsset() => card.cardType == CardTypeOptions.Minion;

        public bool IsKeyword(Keyword keyword) => card.keyword == keyword;

        public bool IsEnviromentaleffect() => card.spellType is SpellType.OffensiveCard or SpellType.DefensiveCard;

        public bool UsesEchoStone() => card.cardArmy == CardArmy.Ylvethi;

        public bool UsesFaith() => card.cardArmy == CardArmy.Calvessa;

        public bool UsesQuestPoints() => card.cardArmy == CardArmy.Nyrolith;

        public bool HasAbilityType(AbilityTrigger trigger) => RawCardScript.HoldsTrigger(card.AbilityTriggers, trigger);

        public List<CardAbility> GetAbilitiesForTriggerRawcard(AbilityTrigger trigger) =>
            [.. card.cardAbilities.Where(ability => ability.trigger == trigger)];

        public bool HasTriggerOnceAbility() => card.HasAbilityType(AbilityTrigger.TriggerOnceIfBoardCriteria);

        /// <summary>Looks no further than the first ability that grants an enchantment, and goes on in that.</summary>
        public bool HasPlayedThirdCardInTurn()
        {
            foreach (var ability in card.cardAbilities)
            {
                if (ability.trigger == AbilityTrigger.PlayedThirdCardInTurn)
                    return true;
                if (ability.abilityLogic is [{ buffEffect.enchantment: { } granted }, ..])
                    return granted.HasPlayedThirdCardInTurn();
            }
            return false;
        }

        public bool IsCumulativeMutation() =>
            card
                .cardAbilities.SelectMany(ability => ability.abilityLogic)
                .Any(logic => logic.buffEffect.mutationType == MutationType.Cumulative);

        public bool ShouldShowSpecialMiniDescCounter() => card.targetsAvailableCounter is { IsAny: false };
    }
}
