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
    public List<string> BotNames = [];
    public List<string> WhitelistAvatars = [];
    public List<string> WhitelistTitles = [];
    public List<string> WhitelistCardbacks = [];

    [JsonName("CardLevelConfig")]
    public BotCardLevelConfig CardLevelConfig = new();

    [JsonName("EmotesConfig")]
    public BotEmotesConfig EmotesConfig = new();

    [JsonName("PlayBehaviourConfig")]
    public BotPlayBehaviour PlayBehaviourConfig = new();
    public bool DisableFTUE;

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
            (levels.Card_level_rank_offset + botRank)
            / (levels.Card_level_rank_offset + levels.Card_level_rank_scaling_ref);
        var weight = MathF.Pow(standing, levels.K_factor);
        var tier = CardTier.Tier1;
        if (Happens(levels.Card_level_2_chance * weight, random))
            tier = CardTier.Tier2;
        if (Happens(levels.Card_level_3_chance * weight, random))
            tier = CardTier.Tier3;
        if (botRank >= levels.Card_level_4_min_rank && Happens(levels.Card_level_4_chance * weight, random))
            tier = CardTier.Tier4;
        return tier;
    }

    public bool AIShouldReplyToEmote(IRandomSource random) => Happens(EmotesConfig.Reply_chance, random);

    public bool AIShouldEmoteAfterAction(IRandomSource random) =>
        Happens(EmotesConfig.Emote_chance_after_action, random);

    public float GetReplayDelay(IRandomSource random) =>
        random.Range(EmotesConfig.Min_reply_delay, EmotesConfig.Max_reply_delay);

    public float GetFirstActionDelay(IRandomSource random) =>
        random.Range(PlayBehaviourConfig.Min_first_action_delay, PlayBehaviourConfig.Max_first_action_delay);

    public float GetActionDelay(IRandomSource random) =>
        random.Range(PlayBehaviourConfig.Min_action_delay, PlayBehaviourConfig.Max_action_delay);

    public float GetEndTurnDelay(IRandomSource random) =>
        random.Range(PlayBehaviourConfig.Min_end_turn_delay, PlayBehaviourConfig.Max_end_turn_delay);

    private static bool Happens(float chance, IRandomSource random) => random.Range(0f, 1f) < chance;

    /// <summary>The decks of a bot, and how many of its moves it throws away, from the worst up.</summary>
    [Core.Json.IgnoreTypeHint]
    public abstract class BotEntry
    {
        public List<string> BotDecks = [];

        /// <summary>In per cent, for each move that a pass beyond <see cref="MinSkips"/> looks at.</summary>
        public float SkipChance;
        public int MinSkips;
        public int MaxSkips;
    }

    /// <summary>The bot for players within a range of scores and of losses in a row, both inclusive.</summary>
    public sealed class BotConfig : BotEntry
    {
        public int MinRank;
        public int MaxRank;
        public int MinLossStreak;
        public int MaxLossStreak;
    }

    /// <summary>The bot for a new player with exactly so many victories.</summary>
    public sealed class BotConfigFTUE : BotEntry
    {
        public int WinCount;
        public float WaitTime;
        public bool JustForRanked;
        public bool ShouldUseFirstGameLogic;
    }

    /// <summary>The chances that a bot's card shows a higher tier.</summary>
    public sealed class BotCardLevelConfig
    {
        public float Card_level_rank_offset;
        public float Card_level_rank_scaling_ref;
        public float K_factor;
        public float Card_level_2_chance;
        public float Card_level_3_chance;
        public float Card_level_4_chance;
        public float Card_level_4_min_rank;
    }

    /// <summary>How readily a bot speaks; chances from 0 to 1, delays in seconds.</summary>
    public sealed class BotEmotesConfig
    {
        public float Emote_chance_after_action;
        public float Reply_chance;
        public float Min_reply_delay;
        public float Max_reply_delay;
    }

    /// <summary>How long a bot seems to think, in seconds.</summary>
    public sealed class BotPlayBehaviour
    {
        public float Min_first_action_delay;
        public float Max_first_action_delay;
        public float Min_action_delay;
        public float Max_action_delay;
        public float Min_end_turn_delay;
        public float Max_end_turn_delay;
    }
}
