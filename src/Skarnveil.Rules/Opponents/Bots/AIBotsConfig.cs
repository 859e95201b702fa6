using Skarnveil.Core.Collections;
using Skarnveil.Core.Json;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Rules.Opponents.Bots;

/// <summary>The server's tuning of computer opponents. Decks and cosmetics are named by id; every draw is a local one.</summary>
public sealed class AIBotsConfig
{
    public const string ConfigKey = "AIBotsConfig";

    [JsonName("BotList")]
    public List<BotConfig> BotList = [];

    [JsonName("BotListFTUE")]
    public List<BotConfigFTUE> BotListFTUE = [];

    [JsonName("BotListFastMode")]
    public List<BotConfig> BotListFastMode = [];
    public List<string> botNames = [];
    public List<string> whitelistAvatars = [];
    public List<string> whitelistTitles = [];
    public List<string> whitelistCardbacks = [];

    [JsonName("CardLevelConfig")]
    public BotCardLevelConfig CardLevelConfig = new();

    [JsonName("EmotesConfig")]
    public BotEmotesConfig EmotesConfig = new();

    [JsonName("PlayBehaviourConfig")]
    public BotPlayBehaviour PlayBehaviourConfig = new();
    public bool disableFTUE;

    /// <summary>One of the existing items that a whitelist names; the fallback when it names none.</summary>
    public static string? GetRandomCosmetic(
        List<string> whitelist,
        IEnumerable<string> existing,
        string? fallback,
        IRandomSource random
    ) =>
        existing.Where(whitelist.Contains).ToList() is { Count: > 0 } allowed
            ? allowed.RandomElement(random)
            : fallback;

    public CardTier GetRandomCardTier(int botRank, IRandomSource random)
    {
        var levels = CardLevelConfig;
        var standing =
            (levels.card_level_rank_offset + botRank)
            / (levels.card_level_rank_offset + levels.card_level_rank_scaling_ref);
        var weight = MathF.Pow(standing, levels.k_factor);
        var tier = CardTier.Tier1;
        if (Happens(levels.card_level_2_chance * weight, random))
            tier = CardTier.Tier2;
        if (Happens(levels.card_level_3_chance * weight, random))
            tier = CardTier.Tier3;
        if (botRank >= levels.card_level_4_min_rank && Happens(levels.card_level_4_chance * weight, random))
            tier = CardTier.Tier4;
        return tier;
    }

    public bool AIShouldReplyToEmote(IRandomSource random) => Happens(EmotesConfig.reply_chance, random);

    public bool AIShouldEmoteAfterAction(IRandomSource random) =>
        Happens(EmotesConfig.emote_chance_after_action, random);

    public float GetReplayDelay(IRandomSource random) =>
        random.Range(EmotesConfig.min_reply_delay, EmotesConfig.max_reply_delay);

    public float GetFirstActionDelay(IRandomSource random) =>
        random.Range(PlayBehaviourConfig.min_first_action_delay, PlayBehaviourConfig.max_first_action_delay);

    public float GetActionDelay(IRandomSource random) =>
        random.Range(PlayBehaviourConfig.min_action_delay, PlayBehaviourConfig.max_action_delay);

    public float GetEndTurnDelay(IRandomSource random) =>
        random.Range(PlayBehaviourConfig.min_end_turn_delay, PlayBehaviourConfig.max_end_turn_delay);

    private static bool Happens(float chance, IRandomSource random) => random.Range(0f, 1f) < chance;

    /// <summary>The decks of a bot, and how many of its moves it throws away, from the worst up.</summary>
    [Core.Json.IgnoreTypeHint]
    public abstract class BotEntry
    {
        public List<string> botDecks = [];

        /// <summary>In per cent, for each move that a pass beyond <see cref="minSkips"/> looks at.</summary>
        public float skipChance;
        public int minSkips;
        public int maxSkips;
    }

    /// <summary>The bot for players within a range of scores and of losses in a row, both inclusive.</summary>
    public sealed class BotConfig : BotEntry
    {
        public int minRank;
        public int maxRank;
        public int minLossStreak;
        public int maxLossStreak;
    }

    /// <summary>The bot for a new player with exactly so many victories.</summary>
    public sealed class BotConfigFTUE : BotEntry
    {
        public int winCount;
        public float waitTime;
        public bool justForRanked;
        public bool shouldUseFirstGameLogic;
    }

    /// <summary>The chances that a bot's card shows a higher tier.</summary>
    public sealed class BotCardLevelConfig
    {
        public float card_level_rank_offset;
        public float card_level_rank_scaling_ref;
        public float k_factor;
        public float card_level_2_chance;
        public float card_level_3_chance;
        public float card_level_4_chance;
        public float card_level_4_min_rank;
    }

    /// <summary>How readily a bot speaks; chances from 0 to 1, delays in seconds.</summary>
    public sealed class BotEmotesConfig
    {
        public float emote_chance_after_action;
        public float reply_chance;
        public float min_reply_delay;
        public float max_reply_delay;
    }

    /// <summary>How long a bot seems to think, in seconds.</summary>
    public sealed class BotPlayBehaviour
    {
        public float min_first_action_delay;
        public float max_first_action_delay;
        public float min_action_delay;
        public float max_action_delay;
        public float min_end_turn_delay;
        public float max_end_turn_delay;
    }
}
