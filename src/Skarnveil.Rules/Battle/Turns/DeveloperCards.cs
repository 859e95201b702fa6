using Skarnveil.Rules.Battle.Actions;

namespace Skarnveil.Rules.Battle.Turns;

/// <summary>Why a battle did not take a developer's card; <see cref="None"/> when it did.</summary>
public enum DeveloperCardRefusal
{
    None,

    /// <summary>The battle is not one that takes them, is over, or is still resolving.</summary>
    NotNow,

    /// <summary>A warlord leads a deck and is never held in a hand.</summary>
    Warlord,

    /// <summary>Only a troop is deployed.</summary>
    NotATroop,

    RowFull,
}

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
            battle.MatchType is MatchType.Practice or MatchType.PracticeOffline
            && !battle.MatchData.IsNetworkedGame()
            && !battle.IsOver
            && battle.Runner.IsAtRest;

        /// <summary>Puts a new copy of the card into the player's hand, or says why the battle takes none.</summary>
        public DeveloperCardRefusal DebugPickCard(RawCardScript card)
        {
            var refusal =
                !battle.AcceptsDeveloperCards ? DeveloperCardRefusal.NotNow
                : card.CardType == CardTypeOptions.Hero ? DeveloperCardRefusal.Warlord
                : DeveloperCardRefusal.None;
            if (refusal == DeveloperCardRefusal.None)
                CreationAction.AddNewCardToHand(card, null, battle.Player, ActionPriority.Instant);
            return refusal;
        }

        /// <summary>Deploys a new unit of the card in the player's row, or says why the battle takes none.</summary>
        public DeveloperCardRefusal DebugSummonCard(RawCardScript card)
        {
            var row = battle.Player.Row;
            var refusal =
                !battle.AcceptsDeveloperCards ? DeveloperCardRefusal.NotNow
                : card.CardType != CardTypeOptions.Minion ? DeveloperCardRefusal.NotATroop
                : !row.IsAvailableSlot(1) ? DeveloperCardRefusal.RowFull
                : DeveloperCardRefusal.None;
            if (refusal == DeveloperCardRefusal.None)
                SummonAction.AddSummonUnit(
                    card,
                    row.GetNextSlotWithoutDisplacing(),
                    battle.Player,
                    ActionPriority.Instant
                );
            return refusal;
        }
    }
}
