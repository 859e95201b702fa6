using Skarnveil.Rules.Battle.Actions;

namespace Skarnveil.Rules.Battle.Turns;

/// <summary>
/// A developer's cards brought into a practice battle against the computer, in the player's hand or row. They come
/// outside the commands, so no replay of the battle holds them, and the server, which pays a battle by its own replay,
/// pays nothing for what they did.
/// </summary>
public static class DeveloperCards
{
    extension(BattleManager battle)
    {
        /// <summary>Only a practice battle on this device that is still going, and while the rules are at rest.</summary>
        public bool AcceptsDeveloperCards =>
            battle.matchType is MatchType.Practice or MatchType.PracticeOffline
            && !battle.matchData.IsNetworkedGame()
            && !battle.IsOver
            && battle.Runner.IsAtRest;

        /// <summary>Puts a new copy of the card into the player's hand. False when the battle takes none.</summary>
        public bool DebugPickCard(RawCardScript card)
        {
            if (!battle.AcceptsDeveloperCards || card.cardType == CardTypeOptions.Hero)
                return false;
            CreationAction.AddNewCardToHand(card, null, battle.Player, ActionPriority.Instant);
            return true;
        }

        /// <summary>Deploys a new unit of the card in the player's row. False when it is no unit or the row is full.</summary>
        public bool DebugSummonCard(RawCardScript card)
        {
            var row = battle.Player.Row;
            if (!battle.AcceptsDeveloperCards || card.cardType != CardTypeOptions.Minion || !row.IsAvailableSlot(1))
                return false;
            SummonAction.AddSummonUnit(card, row.GetNextSlotWithoutDisplacing(), battle.Player, ActionPriority.Instant);
            return true;
        }
    }
}
