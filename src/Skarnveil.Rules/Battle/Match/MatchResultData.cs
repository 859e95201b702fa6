namespace Skarnveil.Rules.Battle.Match;

/// <summary>A finished battle as the result screens show it, once the battle itself is gone.</summary>
public sealed record MatchResultData(
    MatchType matchType,
    BattleWinner battleWinner,
    SpecificPlayerResult playerResultData,
    SpecificPlayerResult enemyResultData
)
{
    /// <summary>The division in which the match was played.</summary>
    public int playedLocation { get; init; }

    /// <summary>In milliseconds.</summary>
    public long battleElapsedTime { get; init; }

    // TODO: called by online play.
    public static MatchResultData From(
        BattleManager battle,
        BattleWinner winner,
        long rating,
        long battleElapsedTime
    ) =>
        new(battle.matchType, winner, SpecificPlayerResult.From(battle.Player), SpecificPlayerResult.From(battle.Enemy))
        {
            playedLocation = battle.globalVars.GetPlayerDivision(rating),
            battleElapsedTime = battleElapsedTime,
        };
}

/// <summary>One side of a finished battle. Its avatar and war cry are named by id.</summary>
public sealed record SpecificPlayerResult(
    RawCardScript heroUsed,
    string? playerName,
    string? playerClanName,
    string? playerBadge,
    string? playerWarcry,
    PlayerBattleStats playerStats
)
{
    public int startRank { get; init; }
    public int endRank { get; init; }

    public static SpecificPlayerResult From(BattleSide side)
    {
        var deck = side.BattleData;
        return new(deck.deckWarlord, deck.deckName, deck.allianceName, deck.playerAvatar, deck.warcry, side.Stats);
    }
}
