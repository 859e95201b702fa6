/*
 * Settles which of a card's offered cards is taken. The full pool is built and sorted by id, the
 * match data draws the options from it, and one option ends up as the pick: named by the command
 * when it is remote or replayed, asked of the local player, or else the first option drawn. The
 * pick is stored as its index in the pool, so the pool's order must be the same wherever the
 * command is read. The order by cost and name serves only what is shown.
 */
namespace Skarnveil.Rules.Battle.Turns;

/// <summary>Choosing one of the cards that a card offers. Both devices draw the offer; only the pick's index in the full pool travels.</summary>
internal static class CardChoice
{
    extension(BattleManager battle)
    {
        /// <summary>Settles the action's choice, and leaves it in <c>actionValueTens</c> and <c>cardChosenInSelection</c>.</summary>
        internal IEnumerator<Cue> ChooseCardMethod(PlayAction action)
        {
            // Without an acting card or with an empty pool the index becomes 0 and
            // CardChosenInSelection keeps what it held.
            if (
                action.ActingCard is not { } card
                || battle.GetChoiceFullPool(card, action.TargetCard) is not [_, ..] pool
            )
            {
                action.ActionValueTens = 0;
                yield break;
            }

            // The options are drawn before the source is looked at, so each kind of command makes
            // the same draw.
            var options = battle.MatchData.GetChoiceOptions(pool, card.RawCardData.ChoicesDefinition!.MaxTargets);
            var chosen = options[0];
            if (action.Source is CommandSource.Remote or CommandSource.Replay)
            {
                // With a pool of five and options at 1, 3 and 4, index 3 passes. Index 2 is in the
                // pool but was not offered, and 7 or -1 finds null; both are refused, with neither
                // result written.
                if (pool.ElementAtOrDefault(action.ActionValueTens) is not { } named || !options.Contains(named))
                {
                    battle.RefuseCommand(action, $"Card choice {action.ActionValueTens} was not offered by {card}");
                    yield return Wait.Abandon;
                    yield break;
                }
                chosen = named;
                if (action.Side.IsPlayer)
                    yield return new CardChoiceReplayed(card, SortByCostAndName(options), chosen);
            }
            else if (
                action is { Side.IsPlayer: true, Source: CommandSource.Local or CommandSource.Script }
                && battle.Choices is { } choices
            )
            {
                // Raised before the question is put, because an answer given at once lowers it;
                // raised afterwards, the wait below would never end. An answer outside the options
                // leaves the first one standing.
                battle.IsChoosingCard = true;
                choices.ChooseCard(
                    card,
                    SortByCostAndName(options),
                    answer => (chosen, battle.IsChoosingCard) = (options.Contains(answer) ? answer : chosen, false)
                );
                yield return Wait.Until(() => !battle.IsChoosingCard);
            }
            battle.CardChosenInSelection = chosen;
            action.ActionValueTens = pool.IndexOf(chosen);
        }

        /// <summary>Everything that the card could offer, by id.</summary>
        internal List<RawCardScript> GetChoiceFullPool(CardScript actingCard, CardScript? targetCard)
        {
            if (actingCard.RawCardData.ChoicesDefinition is not { } criteria)
                return [];
            var found = AbilityLogic.GetTargets(battle, criteria, actingCard, actingCard, targetCard, false);
            // The targets found are used unless the criteria ask for ChoiceResolution; then the
            // pool is the cards named there, or those already targeted in the chosen resolution.
            var definitions =
                criteria.TargetsAffected != TargetsAffected.ChoiceResolution ? found.Select(card => card.RawCardData)
                : criteria.NamesCards ? criteria.FilterSpecificCards
                : battle.CardsTargetedInChosenResolution;
            // Ordinal comparison keeps the indexes independent of the device's language.
            return [.. definitions.OrderBy(card => card.UniqueId, StringComparer.Ordinal)];
        }
    }

    private static List<RawCardScript> SortByCostAndName(List<RawCardScript> options) =>
        [
            .. options
                .OrderBy(card => card.ManaCost)
                .ThenBy(card => card.CardName.ToLowerInvariant(), StringComparer.Ordinal)
                .ThenBy(card => card.UniqueId, StringComparer.Ordinal),
        ];
}
