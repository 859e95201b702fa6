using Skarnveil.Core.Json;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;

namespace Skarnveil.Protocol.Matches;

/// <summary>
/// The payload of a script that starts a battle against the computer: <see cref="CloudHandle.OnPracticeMatchStarted"/>,
/// and the match-found scripts of a search that found nobody.
/// </summary>
public sealed class ComputerMatchRequest
{
    public string EventId = "";

    [JsonName("Handler")]
    public string? Handler;

    /// <summary>The mode of the battle, which a practice event plays in more than one way.</summary>
    public PlayModes PlayMode = PlayModes.OfflinePractice;

    /// <summary>The player's deck, in any order: the server shuffles it.</summary>
    public SerializedPlayerDeckData? Deck;

    /// <summary>The ready-made deck that the player chose to meet; none lets the server choose.</summary>
    public string? OpponentDeckId;

    /// <summary>The player's deck as the player knows it, which the event remembers.</summary>
    public string? DeckId;

    /// <summary>The player searched a season's unranked play, so that the computer stands in for a match without rating.</summary>
    public bool IsRanked = true;

    /// <summary>A developer's own standing to make the battle from; the server refuses it from any other account.</summary>
    public DebugMatchmakingData? DebugMatchmaking;
}

/// <summary>What a developer plays a rated or draft battle as: the losses in a row, and the rating or the draft's wins.</summary>
public sealed class DebugMatchmakingData
{
    public int LossStreak;
    public int Ranking;
}

/// <summary>
/// A battle against the computer as the server made it. The game plays exactly this, and the server replays the
/// player's commands from it when the result comes.
/// </summary>
public sealed class ComputerMatchStart
{
    [JsonName("Result")]
    public bool Result = true;

    /// <summary>What the report of this match names it by.</summary>
    public string MatchId = "";
    public PlayModes PlayMode = PlayModes.OfflinePractice;
    public int[] RandomNumbers = [];

    /// <summary>The start of the computer's own stream, from which it draws its choices.</summary>
    public int ComputerSeed;

    /// <summary>The match moves a rating: the kind of play that was searched when it began.</summary>
    public bool IsRanked = true;

    /// <summary>The player's deck, in the order that it is dealt.</summary>
    public SerializedPlayerDeckData? PlayerDeck;
    public SerializedPlayerDeckData? EnemyDeck;
    public bool PlayerOwnsDefensiveCard;

    /// <summary>What the server knew of the player when it chose the computer, which also steers how that plays.</summary>
    public int Victories;
    public int LossStreak;
    public int RankedScore;

    /// <summary>The player's side of the battle, and how the computer stands against it; false when a deck is unknown.</summary>
    public bool ApplyTo(MatchData match, GameContent content)
    {
        if (PlayerDeck?.ToBattleDeck(content) is not { } own || EnemyDeck?.ToBattleDeck(content) is not { } enemy)
            return false;
        match.OpponentId = GameStaticData.BotBackendId;
        match.MatchType = match.MatchType.BotVariant;
        (match.PlayerRawBattleData, match.EnemyRawBattleData) = (own, enemy);
        (match.RandomNumbers, match.RandomNumbersIndex) = ([.. RandomNumbers], 0);
        (match.ComputerSeed, match.PlayerOwnsDefensiveCard) = (ComputerSeed, PlayerOwnsDefensiveCard);
        match.Bots = match.Bots with { Victories = Victories, LossStreak = LossStreak, RankedScore = RankedScore };
        return true;
    }
}

/// <summary>The player's half of a battle against the computer: all that the player chose, in order.</summary>
public sealed class ComputerMatchRecord
{
    /// <summary>The player's commands as the battle logged them, without warlord lines and resignations.</summary>
    public List<PlayerAction> Commands = [];

    /// <summary>The in-battle ids of the cards replaced at the start.</summary>
    public int[] Mulligan = [];

    /// <summary>The player gave the battle up after the last command.</summary>
    public bool Forfeited;

    /// <summary>The player's half of a battle as its device logged it.</summary>
    public static ComputerMatchRecord Of(MatchData match, BattleEnding? ending) =>
        new()
        {
            Commands = [.. match.PlayerActionsLog.Where(command => !command.IsLogEntry)],
            Mulligan = [.. match.PlayerMulligan ?? []],
            Forfeited = ending is { BattleResult: BattleResult.Forfeit, BattleWinner: BattleWinner.Enemy },
        };
}
