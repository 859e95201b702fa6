using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Rules.Battle.Match;

namespace Skarnveil.Server.Scripts.Drafts;

/// <summary>What the server knows of a player's draft runs: their seed, their deals and their decks.</summary>
internal static class DraftRuns
{
    private const int MostSeed = int.MaxValue;

    /// <summary>A new run is seeded before it is entered, so that every offer of it is known before it is made.</summary>
    public static void Seed(this Player player, DraftEventSaveGame save) =>
        save.RandomSeed = player.Random.Range(1, MostSeed);

    extension(Player player)
    {
        /// <summary>
        /// Makes the save a new run, seeded afresh; the day's free entrance outlives the run, and so does the collection
        /// of the alliance's rewards, which are paid once in the event.
        /// </summary>
        public void StartOver(DraftEventSaveGame save)
        {
            (save.JoinState, save.PayState, save.PricePaid) = (
                PlayEventSaveGame.JoinStates.NotJoined,
                PayStates.NotPaid,
                0
            );
            (save.MatchStarted, save.LastOpponentInfo) = (false, null);
            (save.NumberOfMatchesWon, save.NumberOfMatchesLost, save.NumberOfMatchesDraw) = (0, 0, 0);
            (save.RewardsCollected, save.Refunded) = (false, false);
            (save.SelectedWarlord, save.SelectedPacks, save.SelectedCards, save.SelectableWarlords) = (
                null,
                [],
                [],
                []
            );
            (save.CurrentReRolls, save.CardbackId) = (0, "");
            player.Seed(save);
        }

        public List<RawCardScript> WarlordsOf(DraftEventData data, DraftEventSaveGame save, PayStates payState) =>
            DraftDeal.Warlords(data, player.Content.Game, player.Content.Catalogue.IsHidden, save.RandomSeed, payState);

        public List<PrebuiltPack> PacksOf(DraftEventData data, DraftEventSaveGame save) =>
            DraftDeal.CurrentPacks(data, save, player.Content.Game, player.Content.Catalogue.IsHidden);

        /// <summary>The run's deck as the server built it from the picks; none before the warlord is picked.</summary>
        public DeckAndWarlordData? DeckOf(DraftEventSaveGame save)
        {
            var game = player.Content.Game;
            if (game.GetCard(save.SelectedWarlord?.TargetId) is not { } warlord)
                return null;
            var cards = save.SelectedCards.Select(card => game.GetCard(card.TargetId)).OfType<RawCardScript>();
            return DeckAndWarlordData.From(new CardDeck("", CardDeck.PackDeckName, warlord, cards));
        }
    }

    /// <summary>The save of a draft, refused for any other event.</summary>
    public static (DraftEventSaveGame Save, DraftEventData Data) Draft(
        LiveOpsEventPersistence save,
        LiveOpsEventData data
    ) =>
        (save, data) is (DraftEventSaveGame run, DraftEventData draft)
            ? (run, draft)
            : throw new ScriptRefusedException(CustomError.EventNotFound);

    /// <summary>Refuses a step that the run is not at.</summary>
    public static void RequireState(DraftEventSaveGame save, DraftEventData data, params DraftModeState[] states)
    {
        if (!states.Contains(save.StateOf(data)))
            throw new ScriptRefusedException(CustomError.DraftStepRefused);
    }
}
