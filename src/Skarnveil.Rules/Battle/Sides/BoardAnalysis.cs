/*
 * Answers whether a card's condition on the board holds and whether a deck's list turns its
 * warlord into another. Both questions reduce to a count of matching cards, which Compare sets
 * against the criteria's reference value. The board question first passes through turn and chance
 * tests that can settle it without gathering targets. Nothing is stored here, but a chance test
 * can take a number from the match's shared sequence, so an extra call shifts later draws.
 */
namespace Skarnveil.Rules.Battle.Sides;

/// <summary>Tests the conditions that cards put on the board and on decks.</summary>
internal static class BoardAnalysis
{
    private const int Percent = 100;

    /// <summary>A chance draws a shared number, unless <paramref name="ignoreRandomTrigger"/> counts it as met.</summary>
    internal static bool MeetsCriteria(
        BattleManager battle,
        BoardCriteria? boardCriteria,
        CardScript thisCard,
        CardScript? actingCard,
        CardScript? targetCard,
        bool ignoreRandomTrigger = false
    )
    {
        // Criteria without a count filter are met outright, even if they name a turn or a chance.
        if (boardCriteria is not { CountCriteria: { } countCriteria })
            return true;
        // The conditional picks the value that fails: Enemy while this card's side is on turn,
        // Self otherwise. Any other value passes on both turns.
        if (
            boardCriteria.PlayerTurn
            == (battle.Turn.OnTurn == thisCard.Side ? PlayersAffected.Enemy : PlayersAffected.Self)
        )
            return false;
        // A reference of 30 is met by draws 0 to 29; one below 1 is met without a draw.
        if (boardCriteria.TriggerIf == StatFilterOptions.RandomChance)
            return ignoreRandomTrigger
                || boardCriteria.ReferenceValue < 1
                || battle.MatchData.GetRandomInt(0, Percent) < boardCriteria.ReferenceValue;
        if (countCriteria.IsAny)
            return true;

        var targets = AbilityLogic.GetTargets(battle, countCriteria, thisCard, actingCard, targetCard, true);
        var count = targets.Count;
        // Counted without a closure, which every call would make, though most return before they count.
        if (boardCriteria.CountOptions == CountOptions.EnemiesMinusAllies)
        {
            // Two allies and three enemies give 1; more allies than enemies give a negative count.
            count = 0;
            foreach (var card in targets)
                count += card.Side == thisCard.Side ? -1 : 1;
        }
        return Compare(count, boardCriteria.TriggerIf, boardCriteria.ReferenceValue, battle.Log);
    }

    /// <summary>Whether the deck turns its warlord into another.</summary>
    internal static bool DeckMeetsCriteria(IReadOnlyList<RawCardScript> cardLibrary, RawCardScript deckHero, ILog log)
    {
        // Unlike on the board, a missing filter here means no.
        if (
            string.IsNullOrEmpty(deckHero.TransformedWarlordId)
            || deckHero.DeckCriteria is not { CountCriteria: { } filter } criteria
        )
            return false;
        return filter.IsAny
            || Compare(
                cardLibrary.Count(card => FilterMethods.CheckIfRawCardMeetsCriteria(card, filter)),
                criteria.TriggerIf,
                criteria.ReferenceValue,
                log
            );
    }

    private static bool Compare(int count, StatFilterOptions option, int reference, ILog log)
    {
        switch (option)
        {
            case StatFilterOptions.EqualTo:
                return count == reference;
            case StatFilterOptions.EqualOrHigher:
                return count >= reference;
            case StatFilterOptions.EqualOrLower:
                return count <= reference;
            // An option with no comparison, RandomChance included, is logged and counts as met.
            default:
                log.Error($"Undefined BoardAnalysis for StatFilterOptions {option}");
                return true;
        }
    }
}
