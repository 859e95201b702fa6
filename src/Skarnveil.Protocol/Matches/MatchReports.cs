using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Json;
using Skarnveil.Rules.Battle.Commands;

namespace Skarnveil.Protocol.Matches;

/// <summary>The payload of <see cref="CloudHandle.OnPracticeMatchFinished"/>.</summary>
public sealed class PracticeMatchReport
{
    public string EventId = "";

    /// <summary>
    /// The id that the server gave when the match started; a match that the server never started is not paid. Without it
    /// the report ends the latest match of the event that was started and not yet reported.
    /// </summary>
    public string? MatchId;

    /// <summary>1 for a win, 0 for a loss, and 0.5 or 2 for a draw.</summary>
    public float HasWon;
    public string? OwnName;
    public string? OpponentID;
    public string? OpponentName;
    public string? OpponentHeroId;
    public string? PlayerHeroId;

    [JsonName("ReplaysVersion")]
    public string? ReplaysVersion;
    public int Milestone;

    [JsonName("enemymilestone")]
    public int EnemyMilestone;
    public string? PlayerClan;
    public string? EnemyClan;

    /// <summary>What the player did in the battle, from which the server settles it; the rest of the report is only compared.</summary>
    public ComputerMatchRecord? Record;
}

/// <summary>The payload of <see cref="CloudHandle.OnTutorialMatchWon"/>.</summary>
public sealed class TutorialWinReport
{
    public string EventId = "";
    public string TutorialIndex = "";
}

/// <summary>The payload of <see cref="CloudHandle.SaveMatchWinner"/>.</summary>
public sealed class WinnerReport
{
    public float HasWon;
    public MatchInfo MatchInfo = new();
    public string? BattleResult;
}

/// <summary>Who played whom.</summary>
public sealed class MatchInfo
{
    public string? OpponentId;
    public string? MatchType;
    public string? OpponentName;
    public string? PlayerHeroId;
    public string? OpponentHeroId;
}

/// <summary>The answer of <see cref="CloudHandle.SaveMatchWinner"/>.</summary>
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
    public string EventId = "";

    /// <summary>The relay room that the match was played in.</summary>
    public string MatchId = "";

    /// <summary>What the reporting game saw: 1 won, 0 lost, 0.5 drawn.</summary>
    public float HasWon;

    /// <summary>In a battle against the computer that stood in for a person, the player's record, which settles it.</summary>
    public ComputerMatchRecord? Record;
}

/// <summary>
/// The payload of <see cref="CloudHandle.OnRankedV3MatchFound"/>, <see cref="CloudHandle.OnFastModeMatchFound"/>,
/// <see cref="CloudHandle.OnDuelMatchFound"/> and <see cref="CloudHandle.ResumeOnlineMatch"/>: a match between people,
/// by its room, played for an event.
/// </summary>
public sealed class OnlineMatchRequest
{
    public string EventId = "";
    public string MatchId = "";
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
    public string Room = "";
    public string OpponentId = "";

    /// <summary>The player made the room and began the handshake.</summary>
    public bool IsFirst;
    public string PlayMode = "";
    public List<int> RandomNumbers = [];
    public int RandomNumbersIndex;
    public OnlineSideRecord Own = new();
    public OnlineSideRecord Other = new();
}

/// <summary>What one side sent: its deck, its mulligan once it chose one, and its commands in the order it counted them.</summary>
public sealed class OnlineSideRecord
{
    public string Deck = "";
    public int[]? Mulligan;
    public string Environment = "";
    public List<PlayerAction> Commands = [];
}

/// <summary>
/// A game's word that a match between people was called off: by this side, with or without its victory, or by the
/// other, as this side heard it. The server keeps it with the match, and settles the match by its own replay.
/// </summary>
public sealed class MatchCancellationReport
{
    /// <summary>The room of the match.</summary>
    public string? MatchId;
    public string? OpponentId;

    /// <summary>Why this side called the match off; none when the other side did.</summary>
    public string? ErrorLog;

    /// <summary>Both sides' warlords, units, hands and decks as this side's battle had them.</summary>
    public string? GameState;

    /// <summary>For a match called off without result: whether its battle had begun, and at which stage it was.</summary>
    public bool? MatchStarted;
    public string? BattleStage;
}
