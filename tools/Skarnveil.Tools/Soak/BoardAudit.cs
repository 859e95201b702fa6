/*
 * Checks each card of a battle against the collections that hold it, and describes those whose
 * state and place disagree or that carry something unfinished. FindFaults walks the cards,
 * FindFault gives the first fault of one card or null, and PlacesOf names the collections in which
 * it lies. The battle must be at rest, because damage or healing still pending counts as a fault
 * here.
 */
using Skarnveil.Core.Json;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Entities;

namespace Skarnveil.Tools.Soak;

/// <summary>What must be true of a battle at rest. Two devices can agree on a board that is wrong.</summary>
internal static class BoardAudit
{
    /// <summary>
    /// The query is lazy: the cards are checked as the caller enumerates it, so it has to be read
    /// before the battle moves on.
    /// </summary>
    public static IEnumerable<string> FindFaults(BattleManager battle) =>
        battle
            .BattleCards.GetAllCardsInGame()
            .Select(card =>
                FindFault(battle, card) is { } fault ? $"{card} ({EnumNames.Of(card.CardState)}) {fault}" : null
            )
            .OfType<string>();

    private static string? FindFault(BattleManager battle, CardScript card)
    {
        // The names are joined in the order of the table in PlacesOf, so the comparisons below
        // depend on that order. A unit in its row gives "row and play", and a card held twice by
        // its hand gives "hand and hand", which matches no state.
        var places = string.Join(" and ", PlacesOf(battle, card));
        var isInPlace = card.CardState switch
        {
            CardStateOptions.InDeck => places == "deck",
            CardStateOptions.InHand => places == "hand",
            CardStateOptions.InPlay => places == (card == card.Side.Warlord ? "play" : "row and play"),
            CardStateOptions.InCemetery => places is "cemetery" or "",
            CardStateOptions.RemovedFromGame => places == "",
            _ => false,
        };
        if (!isInPlace)
            return $"is in [{places}]";
        // Cards out of the game are spared the remaining checks, so damage, healing or effects
        // left on them are not reported.
        if (card.CardState == CardStateOptions.InCemetery || card.CardState == CardStateOptions.RemovedFromGame)
            return null;
        if (card.PendingDamage is [var hit, ..])
            return $"still expects {hit.DamageValue} {hit.DamageType} damage from {hit.ActingCard}";
        if (card.PendingHealing.Count > 0)
            return "still expects healing";
        // Only an extrinsic effect that names its enchanting card can be orphaned; one without
        // such a card passes.
        if (
            card.ActiveEffects.Find(effect =>
                effect is { Extrinsic: true, EnchantingCard: { } by } && !by.IsInPlay()
            ) is
            { } orphan
        )
            return $"keeps a {EnumNames.Of(orphan.BuffType)} of {orphan.EnchantingCard}, which has left play";
        // Health may run from 1 up to and including the processed maximum, so with a maximum of 5
        // both 0 and 6 are faults.
        if (card.IsInPlay() && (card.CurrentHealth < 1 || card.CurrentHealth > card.CurrentMaxHealthProcessed))
            return $"has {card.CurrentHealth} of {card.CurrentMaxHealthProcessed} health";
        return null;
    }

    private static IEnumerable<string> PlacesOf(BattleManager battle, CardScript card)
    {
        (string Name, IEnumerable<CardScript> Cards)[] places =
        [
            ("deck", card.Side.Deck),
            ("hand", card.Side.Hand.CurrentHand),
            ("row", card.Side.Row.Units),
            ("play", battle.UnitsInPlay),
            ("cemetery", battle.CemeteryManager.CemeteryCardList),
            ("the other deck", battle.Side(!card.IsPlayer).Deck),
            ("the other hand", battle.Side(!card.IsPlayer).Hand.CurrentHand),
            ("the other row", battle.Side(!card.IsPlayer).Row.Units),
        ];
        // Yields a name once for each time the card is held, which is how duplicates within one
        // collection come to light.
        return places.SelectMany(place => place.Cards.Where(held => held == card).Select(_ => place.Name));
    }
}
