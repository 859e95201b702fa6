/*
 * Builds the match data that a battle starts from, along two paths. A new match is assembled from
 * live player data: the deck becomes a battle side, the side's rating feeds the description given
 * to the bots, and the random numbers are generated before the deck is set. The matchmaker then
 * has to give it an opponent before loading the arena. A resumed match takes both decks, the
 * random numbers and the position in them from the relay's record, so it comes back with its
 * opponent in place. Nothing is stored here between calls, but the bot description also reads the
 * configuration, the active ranked event and the cosmetics through static members.
 */
using Skarnveil.Client.Collection;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Core.Randomness;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Opponents.Bots;

namespace Skarnveil.Client.Online;

/// <summary>Fills a new match with what is known of the signed-in player.</summary>
internal static class MatchBuilding
{
    extension(PlayerDataManager player)
    {
        /// <summary>
        /// A match by an event's rules, with the player's side in place, under the player's looks and alliance, and no
        /// opponent yet. The computer reads the player's results from <paramref name="modes"/>, when there are any.
        /// </summary>
        /// <param name="decks">Which judges the deck by its mode's rules and the player's cards.</param>
        public MatchData CreateMatch(
            PlayModes playMode,
            IPlayEvent rulesEvent,
            CardDeck deck,
            DeckDifficultyLevel botDifficulty,
            (PlayerAvatarDataManager Looks, AlliancesManager Alliances) shown,
            GameModes? modes,
            (DeckChecks Decks, GameContent Content) judged,
            IRandomSource random
        )
        {
            // Built before the match because its EloRating, taken from the deck's own event, is
            // passed on below as the bots' Rating.
            var side = player.CreatePlayerBattleData(deck, shown.Looks, shown.Alliances, judged.Decks);
            // PlayerOwnsDefensiveCard is true for a card already in the deck and also for one that
            // is only in the inventory; any other answer of the check gives false.
            var match = new MatchData(playMode)
            {
                GameplayData = rulesEvent.GetBaseData().GameplayVariables,
                CurrentEventId = rulesEvent.GetID(),
                PlayerId = player.BackendId,
                FirstPlayerInPvpRoom = true,
                BotDifficulty = botDifficulty,
                PlayerOwnsDefensiveCard =
                    judged.Decks.HasDefensiveCards(deck, judged.Content)
                        is DeckUtility.DefensiveCardInventoryCheck.HaveItAssigned
                            or DeckUtility.DefensiveCardInventoryCheck.HaveItInInventory,
                HiddenCards = [.. judged.Content.AllCards.Where(card => card.IsHidden).Select(card => card.UniqueId)],
                Bots = DescribeForBots(playMode, deck, side.EloRating, modes, judged.Decks),
            };
            // This call and the next are handed the same random source, so with a seeded one their
            // order decides which values each gets; swapping them would change the match that a
            // seed produces.
            match.GenerateRandomNumbers(random);
            match.SetPlayerDeck(side, random);
            return match;
        }

        /// <summary>
        /// A match between people as it began, from the relay's record of both sides: the decks that each sent, the
        /// shared numbers, and who began the handshake. None when a deck cannot be read.
        /// </summary>
        public MatchData? ResumedMatch(IPlayEvent rulesEvent, OnlineMatchRecord record, GameContent content)
        {
            // A play mode that does not parse gives null as well, just like an unreadable deck on
            // either side. The tests stop at the first failure, and the caller answers null with
            // an error popup instead of a battle.
            if (
                !Enum.TryParse<PlayModes>(record.PlayMode, out var playMode)
                || RelayJson.Read<SerializedPlayerDeckData>(record.Own.Deck)?.ToRelayedDeck(content) is not { } own
                || RelayJson.Read<SerializedPlayerDeckData>(record.Other.Deck)?.ToRelayedDeck(content) is not { } other
            )
                return null;
            // The decks go in as the relay carried them, without SetPlayerDeck, and no new numbers
            // are generated. Both RandomNumbers and RandomNumbersIndex must be in place before the
            // draw of the starting player below, which continues from them.
            var match = new MatchData(playMode)
            {
                GameplayData = rulesEvent.GetBaseData().GameplayVariables,
                CurrentEventId = rulesEvent.GetID(),
                PlayerId = player.BackendId,
                OpponentId = record.OpponentId,
                FirstPlayerInPvpRoom = record.IsFirst,
                MatchRoomNameDuel = record.Room,
                PlayerIdGoesFirst = DuelRooms.ChallengerOf(record.Room),
                RandomNumbers = [.. record.RandomNumbers],
                RandomNumbersIndex = record.RandomNumbersIndex,
                PlayerRawBattleData = own,
                EnemyRawBattleData = other,
                HiddenCards = [.. content.AllCards.Where(card => card.IsHidden).Select(card => card.UniqueId)],
            };
            // Both games drew who starts from the shared numbers once the handshake was done.
            match.PlayerGoesFirstRandomInt = match.GetRandomInt(0, 2);
            return match;
        }

        // Puts the player's identity on top of the deck's battle data. DeckName carries the
        // player's name, which the search window shows for an opponent; the deck's own name stays
        // only while the player's is empty. A deck whose event has no leaderboard gets a rating of
        // 0.
        private DeckAndWarlordData CreatePlayerBattleData(
            CardDeck deck,
            PlayerAvatarDataManager looks,
            AlliancesManager alliances,
            DeckChecks decks
        )
        {
            var side = DeckAndWarlordData.From(deck, CardServices.GetCardTier);
            // Cached group data counts only while the player is in a group; otherwise alliance is
            // null, and the fields below become an empty name, rating 0, no badge and level 0.
            var alliance = alliances.IsInGroup ? alliances.CurrentCachedGroupData : null;
            return side with
            {
                DeckName = player.PlayerName.Length > 0 ? player.PlayerName : side.DeckName,
                PlayerAvatar = looks.PlayerAvatarID,
                PlayerAvatarBorder = looks.PlayerAvatarBorderID,
                PlayerTitle = player.DemoData.PlayerTitle?.TargetId ?? "",
                EloRating = (decks.EventOf(deck) as IPlayEventWithLeaderboard)?.CurrentScore ?? 0,
                AllianceName = alliance?.Name ?? "",
                AllianceRating = alliance?.Rating ?? 0,
                AllianceBadgeId = alliance?.Badge?.FeaturedTrophy.TargetId,
                AllianceBadgeLevel = alliance?.Badge?.TierLevel ?? 0,
            };
        }
    }

    /// <summary>
    /// Rating belongs to the event of the deck being played, while RankedScore and RankedDivision
    /// come from the active ranked event, so the two can differ. Without modes, victories, loss
    /// streak and fast mode score are 0; without a ranked event, the division is the one for score
    /// 0.
    /// </summary>
    private static BotContext DescribeForBots(
        PlayModes playMode,
        CardDeck deck,
        int rating,
        GameModes? modes,
        DeckChecks decks
    )
    {
        var season = IRankedEvent.GetActiveEvent();
        return new()
        {
            Config = ConfigManager.GetConfig<AIBotsConfig>() ?? new(),
            DisableNewMatchMaking = FeatureConfig.ShouldDisableNewMatchMaking(),
            Victories = playMode.ResultCounterName is { } counter ? modes?.ResultCounterData.Of(counter).Won ?? 0 : 0,
            LossStreak = modes?.LossStreak ?? 0,
            Rating = rating,
            RankedScore = season?.CurrentScore ?? 0,
            RankedDivision = VarsGlobal.Default.GetPlayerDivision(season?.CurrentScore ?? 0),
            FastModeScore = modes?.GetActiveEvent<IFastModeEvent>()?.CurrentScore ?? 0,
            EventMode = deck.GameMode,
            DeckRules = decks.RulesOf(deck),
            Cosmetics = [.. CollectionManager.FullCosmeticCollection.Select(item => item.UniqueId)],
        };
    }
}
