using Skarnveil.Rules.Battle.Match;
using Skarnveil.Server.Scripts.Drafts;
using Skarnveil.Server.Scripts.Matches.Online;

namespace Skarnveil.Server.Scripts.Decks;

/// <summary>Judges the decks that players take into matches, by the rules of the mode's event and what each player owns.</summary>
internal static class PlayableDecks
{
    extension(Player player)
    {
        /// <summary>The rules of the mode's event at a time, with what the player owns and may see; none is valid while no event runs.</summary>
        public DeckRules DeckRulesOf(PlayModes deckMode, long at) =>
            (player.Content.Events.ActiveOf(deckMode, at)?.DeckRules ?? new(null)) with
            {
                IsHidden = player.Content.Catalogue.IsHidden,
                GetOwnedCount = player.CopiesOf,
            };

        /// <summary>A deck by its rules; in a mode where a player plays only what they own, owned.</summary>
        public bool MayPlay(DeckAndWarlordData deck, DeckRules rules, PlayModes deckMode, PlayModes mode) =>
            deck.IsPlayable(rules, deckMode, validateOwnership: mode.ShouldOwnCards());

        /// <summary>
        /// Judges each side of a match between people by what that side's own player owns; in a draft, a side plays
        /// only the deck that its run picked.
        /// </summary>
        public OnlineVerdict.DeckJudge DeckJudge =>
            (playerId, deck, mode, deckMode, beganAt) =>
            {
                var side = playerId == player.Id ? player : player.Opponent(playerId);
                return mode == PlayModes.ClosedDeck
                    ? side.RunPlaying(deck) is not null
                    : side.MayPlay(deck, side.DeckRulesOf(deckMode, beganAt), deckMode, mode);
            };
    }
}
