using Skarnveil.Core.Randomness;

namespace Skarnveil.Rules.Battle.Match;

/// <summary>Which entry of the bot configuration applies to a match.</summary>
public static class BotSettings
{
    private const float ShortestUntunedThought = 0.2f;
    private const float LongestUntunedThought = 3.2f;

    extension(MatchData match)
    {
        /// <summary>The player is new to this mode, and meets the gentle bots.</summary>
        public bool IsInFTUEState() =>
            !match.Bots.Config.DisableFTUE
            && match.MatchType.MayBeFirstTime
            && HasFirstTimeBotFrom(match.Bots.Config.BotListFTUE, match.Bots.Victories);

        /// <summary>How many moves a bot throws away for certain and at most, and the chance in per cent of each further one.</summary>
        public (int Min, int Max, float Chance) GetBotConfigSkips() =>
            match.SkippingBot is { } bot
                ? (minSkips: bot.MinSkips, maxSkips: bot.MaxSkips, skipChance: bot.SkipChance)
                : (0, 0, 0);

        /// <summary>How long the search seems to take for a new player; none for anybody else.</summary>
        public float? GetBotConfigFTUEWaitTime() => match.FirstTimeBot?.WaitTime;

        /// <summary>The seconds that a bot standing in for a person lets pass before a move.</summary>
        public float GetBotThinkingTime(bool isFirstAction, IRandomSource random) =>
            match.DisableNewMatchMaking ? random.Range(ShortestUntunedThought, LongestUntunedThought)
            : isFirstAction ? match.Bots.Config.GetFirstActionDelay(random)
            : match.Bots.Config.GetActionDelay(random);

        /// <summary>Never against a person, whose device would know nothing of it.</summary>
        internal bool GetBotConfigFTUEShouldUseFirstGameLogic() =>
            match.MatchType == MatchType.Replay
                ? match.MatchReplayWasFirstGame
                : !match.MatchType.IsNetworked && match.FirstTimeBot is { ShouldUseFirstGameLogic: true };

        /// <summary>None outside the first-time state.</summary>
        internal AIBotsConfig.BotConfigFTUE? FirstTimeBot =>
            !match.IsInFTUEState()
                ? null
                : FirstTimeBotFor(match.Bots.Config.BotListFTUE, match.Bots.Victories, match.PlayMode)
                    ?? match.Bots.Config.BotListFTUE[0];

        internal AIBotsConfig.BotConfig? NormalBot =>
            Pick(match.Bots.Config.BotList, match.Bots.LossStreak, match.Bots.RankedScore);

        internal AIBotsConfig.BotConfig? FastModeBot =>
            Pick(match.Bots.Config.BotListFastMode, match.Bots.LossStreak, match.Bots.FastModeScore);

        private AIBotsConfig.BotEntry? SkippingBot => (AIBotsConfig.BotEntry?)match.FirstTimeBot ?? match.NormalBot;
    }

    /// <summary>A first-time bot is left for this many victories or more. Walked without a closure, as below.</summary>
    private static bool HasFirstTimeBotFrom(List<AIBotsConfig.BotConfigFTUE> bots, int victories)
    {
        foreach (var bot in bots)
            if (bot.WinCount >= victories)
                return true;
        return false;
    }

    private static AIBotsConfig.BotConfigFTUE? FirstTimeBotFor(
        List<AIBotsConfig.BotConfigFTUE> bots,
        int victories,
        PlayModes mode
    )
    {
        foreach (var bot in bots)
            if (bot.WinCount == victories && (!bot.JustForRanked || mode == PlayModes.Classic))
                return bot;
        return null;
    }

    /// <summary>Walked without a closure: the computer asks for every decision.</summary>
    private static AIBotsConfig.BotConfig? Pick(List<AIBotsConfig.BotConfig> bots, int lossStreak, int score)
    {
        foreach (var bot in bots)
            if (
                bot.MinLossStreak <= lossStreak
                && lossStreak <= bot.MaxLossStreak
                && bot.MinRank <= score
                && score <= bot.MaxRank
            )
                return bot;
        return bots.FirstOrDefault();
    }
}
