using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Records;

/// <summary>A match as it is stored: all that a battle needs to play out in the same way again.</summary>
[IgnoreTypeHint]
public sealed class BattleRecordData
{
    public MatchType type;
    public PlayModes gameMode;
    public int[]? rngNum;

    /// <summary>The first of the shared numbers that the battle drew.</summary>
    public int rngIndex;
    public string? oppId;
    public string? playerEnviromentalCard;
    public string? enemyEnviromentalCard;
    public SerializedPlayerDeckData? oppData;
    public SerializedPlayerDeckData? playerData;
    public bool first;
    public int forceFirst;
    public PlayerAction[]? playerLog;
    public PlayerAction[]? enemyLog;
    public int[]? playerMulligan;
    public int[]? enemyMulligan;

    /// <summary>Server time in milliseconds.</summary>
    public long ts;

    /// <summary>The event's rule values and the forges and hidden cards of the day, which may have changed when the match is watched.</summary>
    public GameplayVariablesData? rules;
    public CardArmy[]? forges;
    public string[]? hiddenCards;
    public bool ownsDefensiveCard;
    public bool firstGame;

    public static BattleRecordData From(MatchData match, long serverTime = 0) =>
        new()
        {
            type = match.matchType,
            gameMode = match.playMode,
            rngNum = match.randomNumbers,
            rngIndex = match.battleNumbersIndex,
            oppId = match.opponentId,
            playerEnviromentalCard = match.playerEnviromentalEffect,
            enemyEnviromentalCard = match.enemyEnviromentalEffect,
            oppData = Serialise(match.enemyRawBattleData, match.originalEnemyWarlord),
            playerData = Serialise(match.playerRawBattleData, match.originalPlayerWarlord),
            first = match.firstPlayerInPvProom,
            forceFirst = match.forceFirstPlayer,
            playerLog = [.. match.playerActionsLog],
            enemyLog = [.. match.enemyActionsLog],
            playerMulligan = match.playerMulligan,
            enemyMulligan = match.enemyMulligan,
            ts = serverTime,
            rules = match.GameplayData,
            forges = [.. match.forgeLevels.Keys],
            hiddenCards = [.. match.hiddenCards],
            ownsDefensiveCard = match.playerOwnsDefensiveCard,
            firstGame = match.GetBotConfigFTUEShouldUseFirstGameLogic(),
        };

    /// <summary>Fresh match data for one viewing; none when the recording is incomplete or names unknown cards.</summary>
    public MatchData? ToReplay(GameContent content)
    {
        if (
            rngNum is not [_, ..]
            || playerData?.ToBattleDeck(content) is not { } own
            || oppData?.ToBattleDeck(content) is not { } enemy
        )
            return null;
        return new MatchData(PlayModes.Replay)
        {
            matchReplayType = type,
            matchReplayMode = gameMode,
            matchReplayWasFirstGame = firstGame,
            randomNumbers = rngNum,
            randomNumbersIndex = rngIndex,
            opponentId = oppId,
            playerEnviromentalEffect = playerEnviromentalCard ?? "",
            enemyEnviromentalEffect = enemyEnviromentalCard ?? "",
            playerRawBattleData = own,
            enemyRawBattleData = enemy,
            firstPlayerInPvProom = first,
            forceFirstPlayer = forceFirst,
            playerActionsLog = [.. playerLog?.OfType<PlayerAction>() ?? []],
            enemyActionsLog = [.. enemyLog?.OfType<PlayerAction>() ?? []],
            playerMulligan = playerMulligan,
            enemyMulligan = enemyMulligan,
            GameplayData = rules ?? DeckRules.Standard(gameMode).Limits,
            forgeLevels = (forges ?? []).Distinct().ToDictionary(army => army, _ => 0),
            hiddenCards = [.. hiddenCards ?? []],
            playerOwnsDefensiveCard = ownsDefensiveCard,
        };
    }

    // A replay sets the board up afresh, so it starts from the warlord that the deck named.
    private static SerializedPlayerDeckData Serialise(DeckAndWarlordData deck, RawCardScript? originalWarlord) =>
        SerializedPlayerDeckData.From(deck with { deckWarlord = originalWarlord ?? deck.deckWarlord });
}
