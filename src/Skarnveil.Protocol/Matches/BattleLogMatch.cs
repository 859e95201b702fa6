namespace Skarnveil.Protocol.Matches;

/// <summary>One match of a player's history. The hero names are the warlords' card ids.</summary>
public sealed class BattleLogMatch
{
    /// <summary>The <see cref="replaysVersion"/> of a match whose recording is stored.</summary>
    public const string Recorded = "0";

    /// <summary>The <see cref="replaysVersion"/> of a match that cannot be replayed.</summary>
    public const string NotRecorded = "-1";

    public int season = 9;
    public string? enemyId;
    public bool matchWin;
    public bool matchLose = true;
    public int ownExp;
    public int enemyExp;
    public int ownTotalExp;
    public int enemyTotalExp;
    public int ownGlobalRating;
    public int enemyGlobalRating;
    public string? ownHeroName;
    public string? enemyHeroName;
    public string? ownName;
    public string? enemyName;
    public int ownSkulls;
    public int enemySkulls;
    public string recordingIndex = "";
    public int matchType = 10;
    public string replaysVersion = Recorded;
    public bool pinned;
    public string? playerClan;
    public string? enemyClan;
    public string? botAltid;

    /// <summary>The server's time in milliseconds when the match was logged; 0 for one logged before the time was kept.</summary>
    public long playedAt;

    public int RankedRating => ownGlobalRating;

    public int EnemyRankedRating => enemyGlobalRating;
}
