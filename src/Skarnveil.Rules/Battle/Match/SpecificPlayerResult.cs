namespace Skarnveil.Rules.Battle.Match;

/// <summary>One side of a finished battle. Its avatar and war cry are named by id.</summary>
public sealed record SpecificPlayerResult(
    RawCardScript HeroUsed,
    string? PlayerName,
    string? PlayerClanName,
    string? PlayerBadge,
    string? PlayerWarcry,
    PlayerBattleStats PlayerStats
)
{
    public int StartRank { get; init; }
    public int EndRank { get; init; }

    public static SpecificPlayerResult From(BattleSide side)
    {
        var deck = side.BattleData;
        return new(deck.DeckWarlord, deck.DeckName, deck.AllianceName, deck.PlayerAvatar, deck.Warcry, side.Stats);
    }
}
