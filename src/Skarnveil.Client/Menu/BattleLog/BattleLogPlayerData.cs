using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Social.Profile;

namespace Skarnveil.Client.Menu.BattleLog;

/// <summary>One player's half of a match in the battle log.</summary>
public sealed record BattleLogPlayerData(
    string? PlayerId,
    string? Player,
    string? AltBotId,
    string? Hero,
    string? AllianceName,
    int EventXp,
    int XPChange,
    int RankedRating,
    int Skulls,
    int GlobalRating,
    int MatchSeason,
    MatchType MatchType
)
{
    /// <summary>The rating from which a player looks legendary in the log, whatever the season's own threshold.</summary>
    public const int LegendaryLook = 2500;

    public bool IsPractice => MatchType is MatchType.Practice or MatchType.PracticeOffline;

    /// <summary>Both modes number their seasons from 1, so a row's season is looked up in the mode that it was played in.</summary>
    public PlayModes SeasonMode =>
        MatchType is MatchType.FastMode or MatchType.FastModeBot or MatchType.FastModeRanked
            ? PlayModes.Skirmish
            : PlayModes.Classic;

    /// <summary>The shown rating is never below 1.</summary>
    public int CurrentRating => Math.Max(1, Math.Max(EventXp, RankedRating));

    public static BattleLogPlayerData Own(BattleLogMatch match) =>
        new(
            null,
            match.OwnName,
            null,
            match.OwnHeroName,
            match.PlayerClan,
            match.OwnTotalExp,
            match.OwnExp,
            match.RankedRating,
            match.OwnSkulls,
            match.OwnGlobalRating,
            match.Season,
            (MatchType)match.MatchType
        );

    public static BattleLogPlayerData Enemy(BattleLogMatch match) =>
        new(
            match.EnemyId,
            match.EnemyName,
            match.BotAltid,
            match.EnemyHeroName,
            match.EnemyClan,
            match.EnemyTotalExp,
            match.EnemyExp,
            match.EnemyRankedRating,
            match.EnemySkulls,
            match.EnemyGlobalRating,
            match.Season,
            (MatchType)match.MatchType
        );

    /// <summary>From the fixed rating on, or in a legendary division of its season, a player looks legendary.</summary>
    public bool IsLegendaryLook(RankedDivision? division) =>
        CurrentRating >= LegendaryLook || division is { IsLegendary: true };

    /// <summary>A legend of the second ranked system shows the army of the warlord played; the third shows none.</summary>
    public bool ShowsArmyIcon(RankedDivision? division, bool thirdGeneration) =>
        division is not null && !thirdGeneration && IsLegendaryLook(division);

    /// <summary>
    /// Below the legendary look a season's player shows a division and rank; above it, or without a season, the rating
    /// and its change. A legend of the third system may have the rating counted from the fixed legendary look.
    /// </summary>
    public string StandingText(RankedDivision? division, bool thirdGeneration, bool zeroBasedRank)
    {
        var rating = CurrentRating;
        if (division is not null && !IsLegendaryLook(division))
            return RankingTexts.DivisionAndRank(division);
        var shown = division is not null && thirdGeneration && zeroBasedRank ? rating - LegendaryLook : rating;
        return $"{shown} ({XPChange.ToString("+#;-#;0", System.Globalization.CultureInfo.InvariantCulture)})";
    }

    /// <summary>
    /// The name that the row shows. A computer opponent without a name of its own was shown in the battle by its
    /// warlord's name, so it keeps that name here; anyone else without one is a guest.
    /// </summary>
    public string ShownName(string? warlordName, string guest) =>
        !string.IsNullOrWhiteSpace(Player) ? Player
        : PlayerId == GameStaticData.BotBackendId && !string.IsNullOrEmpty(warlordName) ? warlordName
        : guest;

    /// <summary>What the match moved, as a term and its signed amount: experience for practice, else the rating.</summary>
    public (string Term, string Amount)? Change =>
        XPChange == 0
            ? null
            : (
                IsPractice ? "MainMenu/BattleLog/ExperienceChange" : "MainMenu/BattleLog/RatingChange",
                XPChange.ToString("+#;-#;0", System.Globalization.CultureInfo.InvariantCulture)
            );

    /// <summary>
    /// Whose profile a press on this half opens: the player's, or for a computer opponent the real player who stands in
    /// for it, under its name and rating. A guest without an id has none.
    /// </summary>
    public PlayerProfileMenuContext? ProfileContext(Action<string> keepStandIn) =>
        PlayerId == GameStaticData.BotBackendId
            ? new(AltBotId is { Length: > 0 } standIn ? standIn : PlayerId, Player ?? "", CurrentRating, keepStandIn)
        : string.IsNullOrEmpty(PlayerId) ? null
        : new(PlayerId);

    /// <summary>A result with both or neither of its flags is a draw.</summary>
    public static string ResultTerm(BattleLogMatch match) =>
        match.MatchWin == match.MatchLose ? "Battle/BattleEnd/Draw"
        : match.MatchWin ? "Battle/BattleEnd/Victory"
        : "Battle/BattleEnd/Defeat";
}
