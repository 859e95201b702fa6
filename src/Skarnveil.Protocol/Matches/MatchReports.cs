using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Json;
using Skarnveil.Rules.Battle.Commands;

namespace Skarnveil.Protocol.Matches;

/// <summary>The payload of <see cref="CloudHandle.onPracticeMatchFinished"/>.</summary>
public sealed class PracticeMatchReport
{
    public string eventId = "";

    /// <summary>
    /// The id that the server gave when the match started; a match that the server never started is not paid. Without it
    /// the report ends the latest match of the event that was started and not yet reported.
    /// </summary>
    public string? matchId;

    /// <summary>1 for a win, 0 for a loss, and 0.5 or 2 for a draw.</summary>
    public float hasWon;
    public string? ownName;
    public string? opponentID;
    public string? opponentName;
    public string? opponentHeroId;
    public string? playerHeroId;

    [JsonName("ReplaysVersion")]
    public string? ReplaysVersion;
    public int milestone;
    public int enemymilestone;
    public string? playerClan;
    public string? enemyClan;

    /// <summary>What the player did in the battle, from which the server settles it; the rest of the report is only compared.</summary>
    public ComputerMatchRecord? record;
}

/// <summary>The payload of <see cref="CloudHandle.onTutorialMatchWon"/>.</summary>
public sealed class TutorialWinReport
{
    public string eventId = "";
    public string tutorialIndex = "";
}

/// <summary>The payload of <see cref="CloudHandle.saveMatchWinner"/>.</summary>
public sealed class WinnerReport
{
    public float hasWon;
    public MatchInfo matchInfo = new();
    public string? battleResult;
}

/// <summary>Who played whom.</summary>
public sealed class MatchInfo
{
    public string? opponentId;
    public string? matchType;
    public string? opponentName;
    public string? playerHeroId;
    public string? opponentHeroId;
}

/// <summary>The answer of <see cref="CloudHandle.saveMatchWinner"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class WinnerReceipt
{
    public OpponentInfo? LastOpponentInfo;
}

/// <summary>The last opponent as the server understood the report.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class OpponentInfo
{
    public int Rating;
    public string? Id;
    public string? OpponentId;
    public string? OpponentName;
    public int Season;
    public string? MatchType;
    public float Result;
    public string? PlayerHeroId;
    public string? OpponentHeroId;
}

/// <summary>The report of a match between people. The server settles it by its own replay; the claim is only compared.</summary>
public sealed class OnlineMatchReport
{
    public string eventId = "";

    /// <summary>The relay room that the match was played in.</summary>
    public string matchId = "";

    /// <summary>What the reporting game saw: 1 won, 0 lost, 0.5 drawn.</summary>
    public float hasWon;

    /// <summary>In a battle against the computer that stood in for a person, the player's record, which settles it.</summary>
    public ComputerMatchRecord? record;
}

/// <summary>
/// The payload of <see cref="CloudHandle.OnRankedV3MatchFound"/>, <see cref="CloudHandle.OnFastModeMatchFound"/>,
/// <see cref="CloudHandle.OnDuelMatchFound"/> and <see cref="CloudHandle.ResumeOnlineMatch"/>: a match between people,
/// by its room, played for an event.
/// </summary>
public sealed class OnlineMatchRequest
{
    public string eventId = "";
    public string matchId = "";
}

/// <summary>The answer of <see cref="CloudHandle.ResumeOnlineMatch"/>: the match, while its player may still come back to it.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class OnlineMatchResume
{
    public OnlineMatchRecord? Match;
}

/// <summary>What the relay carried of a match between people, from one player's side.</summary>
public sealed class OnlineMatchRecord
{
    /// <summary>The room, which the player joins again.</summary>
    public string room = "";
    public string opponentId = "";

    /// <summary>The player made the room and began the handshake.</summary>
    public bool isFirst;
    public string playMode = "";
    public List<int> randomNumbers = [];
    public int randomNumbersIndex;
    public OnlineSideRecord own = new();
    public OnlineSideRecord other = new();
}

/// <summary>What one side sent: its deck, its mulligan once it chose one, and its commands in the order it counted them.</summary>
public sealed class OnlineSideRecord
{
    public string deck = "";
    public int[]? mulligan;
    public string environment = "";
    public List<PlayerAction> commands = [];
}

/// <summary>
/// A game's word that a match between people was called off: by this side, with or without its victory, or by the
/// other, as this side heard it. The server keeps it with the match, and settles the match by its own replay.
/// </summary>
public sealed class MatchCancellationReport
{
    /// <summary>The room of the match.</summary>
    public string? matchId;
    public string? opponentId;

    /// <summary>Why this side called the match off; none when the other side did.</summary>
    public string? errorLog;

    /// <summary>Both sides' warlords, units, hands and decks as this side's battle had them.</summary>
    public string? gameState;

    /// <summary>For a match called off without result: whether its battle had begun, and at which stage it was.</summary>
    public bool? matchStarted;
    public string? battleStage;
}
