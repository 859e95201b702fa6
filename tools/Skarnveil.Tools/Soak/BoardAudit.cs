using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Entities;

namespace Skarnveil.Tools.Soak;

/// <summary>What must be true of a battle at rest. Two devices can agree on a board that is wrong.</summary>
internal static class BoardAudit
{
    public static IEnumerable<string> FindFaults(BattleManager battle) =>
        battle
            .battleCards.GetAllCardsInGame()
            .Select(card => FindFault(battle, card) is { } fault ? $"{card} ({card.cardState}) {fault}" : null)
            .OfType<string>();

    private static string? FindFault(BattleManager battle, CardScript card)
    {
        var places = string.Join(" and ", PlacesOf(battle, card));
        var isInPlace = card.cardState switch
        {
            CardStateOptions.inDeck => places == "deck",
            CardStateOptions.inHand => places == "hand",
            CardStateOptions.inPlay => places == (card == card.Side.Warlord ? "play" : "row and play"),
            CardStateOptions.inCemetery => places is "cemetery" or "",
            CardStateOptions.removedFromGame => places == "",
            _ => false,
        };
        if (!isInPlace)
            return $"is in [{places}]";
        if (card.cardState == CardStateOptions.inCemetery || card.cardState == CardStateOptions.removedFromGame)
            return null;
        if (card.pendingDamage is [var hit, ..])
            return $"still expects {hit.damageValue} {hit.damageType} damage from {hit.actingCard}";
        if (card.pendingHealing.Count > 0)
            return "still expects healing";
        if (
            card.activeEffects.Find(effect =>
                effect is { extrinsic: true, enchantingCard: { } by } && !by.IsInPlay()
            ) is
            { } orphan
        )
            return $"keeps a {orphan.buffType} of {orphan.enchantingCard}, which has left play";
        if (card.IsInPlay() && (card.currentHealth < 1 || card.currentHealth > card.currentMaxHealthProcessed))
            return $"has {card.currentHealth} of {card.currentMaxHealthProcessed} health";
        return null;
    }

    private static IEnumerable<string> PlacesOf(BattleManager battle, CardScript card)
    {
        (string Name, IEnumerable<CardScript> Cards)[] places =
        [
            ("deck", card.Side.Deck),
            ("hand", card.Side.Hand.currentHand),
            ("row", card.Side.Row.Units),
            ("play", battle.unitsInPlay),
            ("cemetery", battle.cemeteryManager.cemeteryCardList),
            ("the other deck", battle.Side(!card.isPlayer).Deck),
            ("the other hand", battle.Side(!card.isPlayer).Hand.currentHand),
            ("the other row", battle.Side(!card.isPlayer).Row.Units),
        ];
        return places.SelectMany(place => place.Cards.Where(held => held == card).Select(_ => place.Name));
    }
}
