using static Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Rules.Battle.Match;

/// <summary>What follows from a play mode or a match type alone.</summary>
public static class MatchModes
{
    extension(PlayModes mode)
    {
        public MatchType GetMatchType() =>
            mode switch
            {
                PlayModes.Classic => Ranked,
                PlayModes.Duel => Duel,
                PlayModes.PracticeHall => Practice,
                PlayModes.Dungeon => EventAI,
                PlayModes.Tutorial => Tutorial,
                PlayModes.CutScene => Scene,
                PlayModes.OfflinePractice or PlayModes.OwnDeckTraining => PracticeOffline,
                PlayModes.ClosedDeck => ClosedDeck,
                PlayModes.Campaign => Campaign,
                PlayModes.Replay => Replay,
                PlayModes.RankedFriendly => Unranked,
                PlayModes.Skirmish => FastMode,
                _ => TutorialReplay,
            };

        public bool HasSkulls =>
            mode
                is not (
                    PlayModes.Duel
                    or PlayModes.PracticeHall
                    or PlayModes.Tutorial
                    or PlayModes.CutScene
                    or PlayModes.Campaign
                    or PlayModes.TutorialReplay
                );

        /// <summary>The name under which the mode's wins and losses are counted, if they are.</summary>
        public string? ResultCounterName =>
            mode switch
            {
                PlayModes.Classic or PlayModes.RankedFriendly => "Ranked",
                PlayModes.OfflinePractice or PlayModes.OwnDeckTraining => "Practice",
                PlayModes.ClosedDeck => "Draft",
                PlayModes.Skirmish => "FastMode",
                PlayModes.Battle4Skarnveil => "BattleForSkarnveil",
                _ => null,
            };

        public bool ShouldOwnCards() => mode is PlayModes.Classic or PlayModes.PracticeHall or PlayModes.RankedFriendly;

        /// <summary>The mode whose decks, and deck rules, a match of this mode is played with.</summary>
        public PlayModes DeckMode => mode == PlayModes.Skirmish ? PlayModes.Skirmish : PlayModes.Classic;
    }

    extension(MatchType type)
    {
        public bool IsNetworked =>
            type is Ranked or Practice or ClosedDeck or Duel or Unranked or FastMode or FastModeRanked;

        /// <summary>
        /// Played in the land of the side that goes second: the matches between people, so that both games show the
        /// same arena, and those against the computer that are played as such a match is.
        /// </summary>
        public bool UsesSecondPlayerScenario =>
            type
                is Ranked
                    or RankedBot
                    or PracticeOffline
                    or ClosedDeck
                    or ClosedDeckBot
                    or Duel
                    or Unranked
                    or UnrankedBot
                    or FastMode
                    or FastModeBot
                    or FastModeRanked;

        /// <summary>What the match becomes when a computer stands in for a person.</summary>
        public MatchType BotVariant =>
            type switch
            {
                Ranked => RankedBot,
                ClosedDeck => ClosedDeckBot,
                Unranked => UnrankedBot,
                FastMode => FastModeBot,
                _ => type,
            };

        public bool HasRandomBotName =>
            type is not (PracticeOffline or EventAI or Tutorial or Campaign or TutorialReplay or Scene);

        public bool HasRandomBotValues => type.HasRandomBotName && type is not (ClosedDeck or ClosedDeckBot);

        public bool MayBeFirstTime =>
            type is not (Ranked or RankedBot or ClosedDeck or ClosedDeckBot or Duel or Unranked or UnrankedBot);

        public bool ShouldShuffleDeck() => type is not (Tutorial or TutorialReplay);
    }
}
