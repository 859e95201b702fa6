using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Records;

/// <summary>A match as it is stored: all that a battle needs to play out in the same way again.</summary>
[IgnoreTypeHint]
public sealed class BattleRecordData
{
    public MatchType Type;
    public PlayModes GameMode;
    public int[]? RngNum;

    /// <summary>The first of the shared numbers that the battle drew.</summary>
    public int RngIndex;
    public string? OppId;

    [JsonName("playerEnviromentalCard")]
    public string? PlayerEnvironmentalCard;

    [JsonName("enemyEnviromentalCard")]
    public string? EnemyEnvironmentalCard;
    public SerializedPlayerDeckData? OppData;
    public SerializedPlayerDeckData? PlayerData;
    public bool First;
    public int ForceFirst;
    public PlayerAction[]? PlayerLog;
    public PlayerAction[]? EnemyLog;
    public int[]? PlayerMulligan;
    public int[]? EnemyMulligan;

    /// <summary>Server time in milliseconds.</summary>
    public long Ts;

    /// <summary>The event's rule values and the forges and hidden cards of the day, which may have changed when the match is watched.</summary>
    public GameplayVariablesData? Rules;
    public CardArmy[]? Forges;
    public string[]? HiddenCards;
    public bool OwnsDefensiveCard;
    public bool FirstGame;

    public static BattleRecordData From(MatchData match, long serverTime = 0) =>
        new()
        {
            Type = match.MatchType,
            GameMode = match.PlayMode,
            RngNum = match.RandomNumbers,
            RngIndex = match.BattleNumbersIndex,
            OppId = match.OpponentId,
            PlayerEnvironmentalCard = match.PlayerEnvironmentalEffect,
            EnemyEnvironmentalCard = match.EnemyEnvironmentalEffect,
            OppData = Serialise(match.EnemyRawBattleData, match.OriginalEnemyWarlord),
            PlayerData = Serialise(match.PlayerRawBattleData, match.OriginalPlayerWarlord),
            First = match.FirstPlayerInPvpRoom,
            ForceFirst = match.ForceFirstPlayer,
            PlayerLog = [.. match.PlayerActionsLog],
            EnemyLog = [.. match.EnemyActionsLog],
            PlayerMulligan = match.PlayerMulligan is { } playerMulligan ? [.. playerMulligan] : null,
            EnemyMulligan = match.EnemyMulligan is { } enemyMulligan ? [.. enemyMulligan] : null,
            Ts = serverTime,
            Rules = match.GameplayData,
            Forges = [.. match.ForgeLevels.Keys],
            HiddenCards = [.. match.HiddenCards],
            OwnsDefensiveCard = match.PlayerOwnsDefensiveCard,
            FirstGame = match.GetBotConfigFTUEShouldUseFirstGameLogic(),
        };

    /// <summary>Fresh match data for one viewing; none when the recording is incomplete or names unknown cards.</summary>
    public MatchData? ToReplay(GameContent content)
    {
        if (
            RngNum is not [_, ..]
            || PlayerData?.ToBattleDeck(content) is not { } own
            || OppData?.ToBattleDeck(content) is not { } enemy
        )
            return null;
        return new MatchData(PlayModes.Replay)
        {
            MatchReplayType = Type,
            MatchReplayMode = GameMode,
            MatchReplayWasFirstGame = FirstGame,
            RandomNumbers = RngNum,
            RandomNumbersIndex = RngIndex,
            OpponentId = OppId,
            PlayerEnvironmentalEffect = PlayerEnvironmentalCard ?? "",
            EnemyEnvironmentalEffect = EnemyEnvironmentalCard ?? "",
            PlayerRawBattleData = own,
            EnemyRawBattleData = enemy,
            FirstPlayerInPvpRoom = First,
            ForceFirstPlayer = ForceFirst,
            PlayerActionsLog = [.. PlayerLog?.OfType<PlayerAction>() ?? []],
            EnemyActionsLog = [.. EnemyLog?.OfType<PlayerAction>() ?? []],
            PlayerMulligan = PlayerMulligan,
            EnemyMulligan = EnemyMulligan,
            GameplayData = Rules ?? DeckRules.Standard(GameMode).Limits,
            ForgeLevels = (Forges ?? []).Distinct().ToDictionary(army => army, _ => 0),
            HiddenCards = [.. HiddenCards ?? []],
            PlayerOwnsDefensiveCard = OwnsDefensiveCard,
        };
    }

    // A replay sets the board up afresh, so it starts from the warlord that the deck named.
    private static SerializedPlayerDeckData Serialise(DeckAndWarlordData deck, RawCardScript? originalWarlord) =>
        SerializedPlayerDeckData.From(deck with { DeckWarlord = originalWarlord ?? deck.DeckWarlord });
}
