namespace Skarnveil.Protocol.Matches;

/// <summary>One match of a player's history. The hero names are the warlords' card ids.</summary>
public sealed class BattleLogMatch
{
    /// <summary>The <see cref="ReplaysVersion"/> of a match whose recording is stored.</summary>
    public const string Recorded = "0";

    /// <summary>The <see cref="ReplaysVersion"/> of a match that cannot be replayed.</summary>
    public const string NotRecorded = "-1";

    public int Season = 9;
    public string? EnemyId;
    public bool MatchWin;
    public bool MatchLose = true;
    public int OwnExp;
    public int EnemyExp;
    public int OwnTotalExp;
    public int EnemyTotalExp;
    public int OwnGlobalRating;
    public int EnemyGlobalRating;
    public string? OwnHeroName;
    public string? EnemyHeroName;
    public string? OwnName;
    public string? EnemyName;
    public int OwnSkulls;
    public int EnemySkulls;
    public string RecordingIndex = "";
    public int MatchType = 10;
    public string ReplaysVersion = Recorded;
    public bool Pinned;
    public string? PlayerClan;
    public string? EnemyClan;
    public string? BotAltid;

    /// <summary>The server's time in milliseconds when the match was logged; 0 for one logged before the time was kept.</summary>
    public long PlayedAt;

    public int RankedRating => OwnGlobalRating;

    public int EnemyRankedRating => EnemyGlobalRating;
}
