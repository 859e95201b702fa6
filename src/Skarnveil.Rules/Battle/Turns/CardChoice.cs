namespace Skarnveil.Rules.Battle.Turns;

/// <summary>Choosing one of the cards that a card offers. Both devices draw the offer; only the pick's index in the full pool travels.</summary>
internal static class CardChoice
{
    extension(BattleManager battle)
    {
        /// <summary>Settles the action's choice, and leaves it in <c>actionValueTens</c> and <c>cardChosenInSelection</c>.</summary>
        internal IEnumerable<Cue> ChooseCardMethod(PlayAction action)
        {
            if (
                action.actingCard is not { } card
                || battle.GetChoiceFullPool(card, action.targetCard) is not [_, ..] pool
            )
            {
                action.actionValueTens = 0;
                yield break;
            }

            var options = battle.matchData.GetChoiceOptions(pool, card.rawCardData.choicesDefinition!.maxTargets);
            var chosen = options[0];
            if (action.source is CommandSource.Remote or CommandSource.Replay)
            {
                if (pool.ElementAtOrDefault(action.actionValueTens) is not { } named || !options.Contains(named))
                {
                    battle.RefuseCommand(action, $"Card choice {action.actionValueTens} was not offered by {card}");
                    yield return Wait.Abandon;
                    yield break;
                }
                chosen = named;
                if (action.Side.IsPlayer)
                    yield return new CardChoiceReplayed(card, SortByCostAndName(options), chosen);
            }
            else if (
                action is { Side.IsPlayer: true, source: CommandSource.Local or CommandSource.Script }
                && battle.Choices is { } choices
            )
            {
                battle.isChoosingCard = true;
                choices.ChooseCard(
                    card,
                    SortByCostAndName(options),
                    answer => (chosen, battle.isChoosingCard) = (options.Contains(answer) ? answer : chosen, false)
                );
                yield return Wait.Until(() => !battle.isChoosingCard);
            }
            battle.cardChosenInSelection = chosen;
            action.actionValueTens = pool.IndexOf(chosen);
        }

        /// <summary>Everything that the card could offer, by id.</summary>
        internal List<RawCardScript> GetChoiceFullPool(CardScript actingCard, CardScript? targetCard)
        {
            if (actingCard.rawCardData.choicesDefinition is not { } criteria)
                return [];
            var found = AbilityLogic.GetTargets(battle, criteria, actingCard, actingCard, targetCard, false);
            var definitions =
                criteria.targetsAffected != TargetsAffected.choiceResolution ? found.Select(card => card.rawCardData)
                : criteria.filterSpecificCards.Count > 0 ? criteria.filterSpecificCards
                : battle.cardsTargetedInChosenResolution;
            return [.. definitions.OrderBy(card => card.uniqueId, StringComparer.Ordinal)];
        }
    }

    private static List<RawCardScript> SortByCostAndName(List<RawCardScript> options) =>
        [
            .. options
                .OrderBy(card => card.manaCost)
                .ThenBy(card => card.cardName.ToLowerInvariant(), StringComparer.Ordinal)
                .ThenBy(card => card.uniqueId, StringComparer.Ordinal),
        ];
}
