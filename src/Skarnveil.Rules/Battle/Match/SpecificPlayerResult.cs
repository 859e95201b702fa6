namespace Skarnveil.Rules.Battle.Match;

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
