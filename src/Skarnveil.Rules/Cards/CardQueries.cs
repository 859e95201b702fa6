/*
 * Answers yes-or-no questions and simple lookups about a RawCardScript as extension members,
 * without changing the card. Most read a property or two; Picture, Voice and the original-card
 * members follow a reference to another card and fall back on the card itself. The ability
 * questions scan the card's abilities, and HasPlayedThirdCardInTurn also descends into granted
 * enchantments.
 */
namespace Skarnveil.Rules.Cards;

/// <summary>What can be told about a card from its definition alone.</summary>
public static class CardQueries
{
    extension(RawCardScript card)
    {
        /// <summary>The card's picture, which may be borrowed; an alternate art's own.</summary>
        public CardArt? Picture => card.CurrentAlternateArt?.Art ?? card.ReferenceCard?.Art ?? card.Art;

        /// <summary>The card whose voice this one speaks with.</summary>
        public RawCardScript Voice => card.ChatAudioReferenceCard?.Voice ?? card;

        /// <summary>A card that a player can own and put into a deck.</summary>
        public bool IsCollectible =>
            card
                is {
                    InventoryOptions: CardInventoryOptions.InInventory,
                    ShowInCollectionOptions: ShowInCollectionOptions.Show
                };

        public bool IsDefensiveCard => card is { CardType: CardTypeOptions.Tactic, SpellType: SpellType.DefensiveCard };

        public bool IsAlternateArt() => card.OriginalCard is not null;

        public RawCardScript GetOriginalCard() => card.OriginalCard ?? card;

        // An alternate art answers with the id of the card it copies, so both count as the same
        // card.
        public string GetOriginalId() => card.GetOriginalCard().UniqueId;

        // Has four entries in fixed places, with null where no card is set, so callers must expect
        // gaps.
        public List<RawCardScript?> GetRelatedCards() =>
            [card.RelatedCard1, card.RelatedCard2, card.RelatedCard3, card.RelatedCard4];

        public bool IsHeroEquivalent() => card.CardType == CardTypeOptions.Hero;

        public bool IsUnit() => card.CardType is CardTypeOptions.Minion or CardTypeOptions.Hero;

        public bool IsMinionOrAsset() => card.CardType == CardTypeOptions.Minion;

        public bool IsKeyword(Keyword keyword) => card.Keyword == keyword;

        // Goes by the spell type alone, whereas IsDefensiveCard also asks for a tactic.
        public bool IsEnvironmentalEffect() => card.SpellType is SpellType.OffensiveCard or SpellType.DefensiveCard;

        public bool UsesEchoStone() => card.CardArmy == CardArmy.Ylvethi;

        public bool UsesFaith() => card.CardArmy == CardArmy.Calvessa;

        public bool UsesQuestPoints() => card.CardArmy == CardArmy.Nyrolith;

        public bool HasAbilityType(AbilityTrigger trigger) => RawCardScript.HoldsTrigger(card.AbilityTriggers, trigger);

        // Builds a new list in authored order, empty if no ability has the trigger.
        public List<CardAbility> GetAbilitiesForTriggerRawcard(AbilityTrigger trigger) =>
            [.. card.CardAbilities.Where(ability => ability.Trigger == trigger)];

        public bool HasTriggerOnceAbility() => card.HasAbilityType(AbilityTrigger.TriggerOnceIfBoardCriteria);

        /// <summary>Looks no further than the first ability that grants an enchantment, and goes on in that.</summary>
        public bool HasPlayedThirdCardInTurn()
        {
            foreach (var ability in card.CardAbilities)
            {
                if (ability.Trigger == AbilityTrigger.PlayedThirdCardInTurn)
                    return true;
                // Only the first effect of an ability is looked at. If ability 0 grants an
                // enchantment, its answer is final and ability 1 is not reached, even if that has
                // the trigger.
                if (ability.AbilityLogic is [{ BuffEffect.Enchantment: { } granted }, ..])
                    return granted.HasPlayedThirdCardInTurn();
            }
            return false;
        }

        // One cumulative effect in any ability is enough, wherever it stands.
        public bool IsCumulativeMutation() =>
            card
                .CardAbilities.SelectMany(ability => ability.AbilityLogic)
                .Any(logic => logic.BuffEffect.MutationType == MutationType.Cumulative);

        // False without a counter as well as for one that matches any card.
        public bool ShouldShowSpecialMiniDescCounter() => card.TargetsAvailableCounter is { IsAny: false };
    }
}
