using Skarnveil.Core.Json;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Leaderboards;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Server.Accounts;
using Skarnveil.Server.Relay;
using Skarnveil.Server.Scripts.Alliances;
using Skarnveil.Server.Scripts.Decks;
using Skarnveil.Server.Scripts.Events;
using Skarnveil.Server.Scripts.Matches.Computer;
using Skarnveil.Server.Scripts.Progression;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Server.Scripts.Matches.Online;

/// <summary>
/// Records the results of matches between people by the server's own replay. A report only names the match; what the
/// reporting game claims is compared with the verdict and changes nothing.
/// </summary>
internal static class OnlineMatchScripts
{
    private const string MaxRating = "MaxRating",
        MaxFastRating = "MaxFastRating";

    public static void AddTo(ScriptTable scripts)
    {
        foreach (
            var finished in new[]
            {
                CloudHandle.OnRankedV2MatchFinished,
                CloudHandle.OnRankedV3MatchFinished,
                CloudHandle.OnFastModeMatchFinished,
            }
        )
            scripts.Add<OnlineMatchReport, ReplayedAhead>(finished, StandInScripts.FinishAhead, Finish);
    }

    /// <summary>What the server knows of one side of a match, from the relay's record or from the start that it made.</summary>
    internal sealed record Sides(
        string Opponent,
        string PlayMode,
        bool IsRated,
        DeckAndWarlordData? Own,
        DeckAndWarlordData? Other,
        bool LooksArranged = false
    )
    {
        public bool IsStandIn => Opponent == GameStaticData.BotBackendId;
    }

    /// <summary>
    /// Counted once per match and player, however often it is sent; a repeat gets the first answer. The first report
    /// counts the match for the opponent too, so that a side whose game was killed, and never reports, still has its
    /// result, and finds it at its next sign-in.
    /// </summary>
    private static object Finish(Player player, OnlineMatchReport report, ReplayedAhead? ahead)
    {
        // A match that the relay never carried is one against the computer, which the server started itself.
        if (player.MatchIn(Requests.Id(report.MatchId)) is not { } relayed)
            return StandInScripts.Finish(player, report, ahead);
        // A friend's duel pays nothing, and is settled by its own script.
        if (DuelRooms.IsDuelRoom(relayed.Room))
            throw new ScriptRefusedException(CustomError.ErrorSavingMatch);
        var verdict = Settle(player, relayed, report);
        var opponent = player.Opponent(verdict.First == player.Id ? verdict.Second : verdict.First);
        var answer = CountForBoth(player, opponent, relayed, report.EventId, verdict);
        player.Matches.Told(relayed, player.Id);
        return answer;
    }

    /// <summary>
    /// The server's verdict of a relayed match, the same for every report of it. A claim that disagrees goes into the
    /// player's event stream and changes nothing.
    /// </summary>
    internal static OnlineVerdict Settle(Player player, RelayedMatch relayed, OnlineMatchReport report)
    {
        // While both sides are still playing and nothing has decided the match, a report would call it off for both.
        if (relayed.Verdict is null && OnlineVerdict.Settle(relayed, player.Content, player.DeckJudge).IsUnderway)
            throw new ScriptRefusedException(CustomError.ErrorSavingMatch);
        var verdict = player.Matches.Settle(
            relayed,
            match => OnlineVerdict.Settle(match, player.Content, player.DeckJudge)
        );
        var seen = VerdictFor(player.Id, verdict);
        var claimed = Claimed(report.HasWon);
        if (claimed != seen && seen != MatchVerdict.Cancelled)
            player.Report(
                "OnlineResultDisagrees",
                JToken.FromObject(
                    new
                    {
                        matchId = report.MatchId,
                        claimed,
                        seen,
                    },
                    JsonNames.Plain
                )
            );
        return verdict;
    }

    /// <summary>
    /// Counts the match for each side that has not had it counted, and only then writes their logs, so that each log
    /// shows the change that the server gave the other side by its own verdict.
    /// </summary>
    private static JRaw CountForBoth(
        Player player,
        Player opponent,
        RelayedMatch relayed,
        string eventId,
        OnlineVerdict verdict
    )
    {
        var (ownFirst, otherFirst) = (Counted(player, relayed), Counted(opponent, relayed));
        // The side that reports is here to hear the answer; the other may have gone with its game.
        var own = ownFirst is null ? CountSide(player, relayed, eventId, verdict, isAway: false) : null;
        var other = otherFirst is null ? CountSide(opponent, relayed, eventId, verdict, isAway: true) : null;
        if (ownFirst is not null)
            MatchesUnderway.Acknowledge(player, eventId, relayed.Room);
        var ownEarned = own?.Earned ?? ownFirst!.EndMatchData;
        var otherEarned = other?.Earned ?? otherFirst!.EndMatchData;
        own?.Record(relayed.Id, otherEarned);
        other?.Record(relayed.Id, ownEarned);
        var first = ownFirst ?? new OnlineMatchResult { Verdict = own!.Verdict, EndMatchData = ownEarned };
        return new JRaw(
            player.Json.SerializeObject(
                new OnlineMatchResult
                {
                    Verdict = first.Verdict,
                    EndMatchData = first.EndMatchData,
                    // A match called off is not in the history, and the game keeps the recording of the newest entry.
                    BattleLogData = first.Verdict == MatchVerdict.Cancelled ? null : player.BattleLog,
                    VictoryCounters = player.Victories,
                    SuspiciousData = ArrangedMatches.Of(player),
                }
            )
        );
    }

    /// <summary>Moves a side's save, rating and records by the verdict; its log entry waits for the other side's count.</summary>
    private static Counting CountSide(
        Player player,
        RelayedMatch relayed,
        string eventId,
        OnlineVerdict verdict,
        bool isAway
    )
    {
        var kind = player.Content.Events.Find(Requests.Id(eventId), player.Now)?.Data.GetType();
        var seen = CountedVerdictFor(player.Id, relayed, verdict, kind);
        var sides = SidesOf(player, relayed) with { LooksArranged = verdict.LooksArranged };
        if (verdict.LooksArranged)
            ArrangedMatches.Suspect(player, sides.Opponent);
        var (earned, played) = Rate(player, eventId, seen, sides, absentFrom: isAway ? relayed.Room : null);
        if (
            seen != MatchVerdict.Cancelled
            && OnlineVerdict.DeedsOf(relayed, player.Content, player.Id, verdict) is { } deeds
        )
            player.Tally(deeds);
        return new(player, sides, played, seen, earned);
    }

    /// <summary>What the relay's record says of the two sides, as the player sees them.</summary>
    internal static Sides SidesOf(Player player, RelayedMatch relayed) =>
        relayed.Read(match =>
        {
            var opponent = match.First == player.Id ? match.Second! : match.First!;
            return new Sides(
                opponent,
                match.PlayMode,
                match.IsRated,
                OnlineVerdict.Deck(player.Content, match.SideOf(player.Id)),
                OnlineVerdict.Deck(player.Content, match.SideOf(opponent))
            );
        });

    /// <summary>One side's count of a match, which its log entry and its receipt wait to show with the other side's.</summary>
    private sealed record Counting(
        Player Player,
        Sides Sides,
        LiveOpsEventData? Played,
        MatchVerdict Verdict,
        EndMatchResult Earned
    )
    {
        /// <summary>Writes the log entry with the other side's change, and keeps the count as the answer to every repeat.</summary>
        public void Record(string matchId, EndMatchResult other)
        {
            Earned.NewOpponentRating = other.NewRating;
            if (Verdict != MatchVerdict.Cancelled)
                Player.AddToBattleLog(LogEntry(Player, Played, Verdict, Sides, Earned, other.EarnedRating));
            Player.Transaction.SaveCountedMatch(
                Player.Id,
                matchId,
                Player.Json.SerializeObject(new OnlineMatchResult { Verdict = Verdict, EndMatchData = Earned })
            );
        }
    }

    /// <summary>How a side was counted for the match; none before it was.</summary>
    internal static OnlineMatchResult? Counted(Player player, RelayedMatch relayed) =>
        player.Transaction.FindCountedMatch(player.Id, relayed.Id) is { } result
            ? player.Json.DeserializeObject<OnlineMatchResult>(result)
            : null;

    /// <summary>What a report claims: 1 won, 0 lost, anything else drawn.</summary>
    internal static MatchVerdict Claimed(float hasWon) =>
        hasWon switch
        {
            1 => MatchVerdict.Won,
            0 => MatchVerdict.Lost,
            _ => MatchVerdict.Drawn,
        };

    /// <summary>
    /// What a side's match counts as for an event of the kind. A search of the event's lobby meets players of like
    /// standing; a match that a side first came to by its room's name, as a second account comes to its first one's,
    /// or whose room stood in a lobby of another kind or of no event's, which nobody else searches, was made by no
    /// such search, and counts for nothing on either side. A side that comes back by the name after a drop changes
    /// nothing.
    /// </summary>
    /// <param name="kind">The kind of the event that the match is counted for; none for an event that is not known now.</param>
    internal static MatchVerdict CountedVerdictFor(
        string playerId,
        RelayedMatch relayed,
        OnlineVerdict verdict,
        Type? kind
    ) =>
        relayed.WasFoundBySearch && relayed.StoodInLobbyOf(kind)
            ? VerdictFor(playerId, verdict)
            : MatchVerdict.Cancelled;

    internal static MatchVerdict VerdictFor(string playerId, OnlineVerdict verdict) =>
        verdict switch
        {
            { Reason: VerdictReason.Cancelled } => MatchVerdict.Cancelled,
            { IsDraw: true } => MatchVerdict.Drawn,
            _ => verdict.Winner == playerId ? MatchVerdict.Won : MatchVerdict.Lost,
        };

    /// <summary>
    /// Counts the result in the event that the match was played for, and moves its rating. An event that has ended since
    /// the match began keeps its save as it was; the match still goes into the battle log.
    /// </summary>
    internal static EndMatchResult Count(Player player, string eventId, MatchVerdict verdict, Sides sides)
    {
        var (earned, played) = Rate(player, eventId, verdict, sides, absentFrom: null);
        // The computer that stood in has no rating to change.
        if (verdict != MatchVerdict.Cancelled)
            player.AddToBattleLog(LogEntry(player, played, verdict, sides, earned, opponentsChange: 0));
        return earned;
    }

    /// <summary>
    /// Counts the match in its event and among the player's victories, as <see cref="Count"/> does, but logs nothing.
    /// The event's mark of the match goes, unless the player's game was away from the match in its room.
    /// </summary>
    private static (EndMatchResult Earned, LiveOpsEventData? Played) Rate(
        Player player,
        string eventId,
        MatchVerdict verdict,
        Sides sides,
        string? absentFrom
    )
    {
        var earned = new EndMatchResult();
        var found = player.Content.Events.Find(Requests.Id(eventId), player.Now);
        if (found is { Data: PlayEventData data })
        {
            if (data.PlayMode.ToString() != sides.PlayMode)
                throw new ScriptRefusedException(CustomError.ErrorSavingMatch);
            earned = player.ChangeSave<PlayEventSaveGame, EndMatchResult>(
                eventId,
                (save, _, shared) =>
                {
                    if (data is IRankedData season && sides.IsRated && verdict != MatchVerdict.Cancelled)
                        PlayedIn(shared, season, data, save);
                    var counted =
                        data is IRankedData && !sides.IsRated
                            ? CountUnrated(save, verdict)
                            : Count(player, data, save, verdict, sides);
                    if (absentFrom is { } room)
                        MatchesUnderway.KeepCounted(player, save, data, room, verdict, sides);
                    else
                        (save.MatchStarted, save.LastOpponentInfo) = (false, null);
                    counted.LossStreak = CountLossStreak(shared, verdict, sides.LooksArranged);
                    // A win over the computer that stood in for a person shows that the player is ready for people.
                    counted.MeetsPeople =
                        counted.NewRating > player.Content.Rules.Ranked.MeetsPeopleAbove
                        || (verdict == MatchVerdict.Won && sides.IsStandIn);
                    if (counted.MeetsPeople)
                        MeetsPeople(shared);
                    return counted;
                }
            );
            if (data is IRankedData && sides.IsRated && player.Transaction.FindMembership(player.Id) is { } member)
                AllianceRecords.Rerate(player, member.AllianceId);
        }
        if (verdict == MatchVerdict.Won && sides.Own is { } own)
            player.CountVictory(own.DeckWarlord);
        CountResult(player, verdict, sides);
        if (verdict == MatchVerdict.Won)
            earned.Rewards = player.GrantLiveEventPrizes(
                Outcome.Win,
                sides.Own?.DeckWarlord.CardArmy ?? CardArmy.Neutral,
                sides.LooksArranged
            );
        earned.XP = ExperienceOf(player.Content.Rules.Ranked, verdict, sides);
        player.AddExperience(earned.XP);
        return (earned, found?.Data);
    }

    /// <summary>
    /// A classic match pays experience whoever stood on the other side, more for a win; a skirmish, or a match called
    /// off, pays none. The event may have ended since the match began: the experience is the player's all the same.
    /// </summary>
    private static int ExperienceOf(RankedRules rules, MatchVerdict verdict, Sides sides) =>
        sides.PlayMode != nameof(PlayModes.Classic) ? 0
        : verdict == MatchVerdict.Won ? rules.XpOnWin
        : verdict is MatchVerdict.Lost or MatchVerdict.Drawn ? rules.XpOtherwise
        : 0;

    /// <summary>
    /// Counts the result under the mode's name among the counters that the game reads, even when the event has ended;
    /// a match called off counts nowhere. The game counts its own copy as the battle ends, and the next refresh
    /// replaces that copy with this one.
    /// </summary>
    private static void CountResult(Player player, MatchVerdict verdict, Sides sides)
    {
        if (
            verdict is not (MatchVerdict.Won or MatchVerdict.Lost or MatchVerdict.Drawn)
            || !Enum.TryParse<PlayModes>(sides.PlayMode, out var mode)
            || mode.ResultCounterName is not { } counter
        )
            return;
        player.CountResult(
            counter,
            counters =>
            {
                if (verdict == MatchVerdict.Won)
                    counters.Won++;
                else if (verdict == MatchVerdict.Lost)
                    counters.Loss++;
                else
                    counters.Draw++;
            }
        );
    }

    /// <summary>A season's end pays only a player who played in it, and tells the season by its number.</summary>
    private static void PlayedIn(JObject shared, IRankedData season, PlayEventData data, PlayEventSaveGame save)
    {
        var key = RankedSharedData.KeyOf(data.PlayMode);
        var mode = shared[key]?.ToObject<RankedSharedData>(JsonNames.Plain) ?? new();
        (mode.LastPlayedSeason, mode.LastPlayedEvent) = (season.SeasonNumber, data.EventId);
        shared[key] = JObject.FromObject(mode, JsonNames.Plain);
        save.JoinState = PlayEventSaveGame.JoinStates.Joined;
    }

    /// <summary>
    /// The searches of both modes, and the choice of a computer opponent, go by one streak of losses: a win ends it,
    /// a loss or a draw adds one, ranked or not, and a match that was called off leaves it. A match that looks arranged
    /// adds nothing, so that nobody lowers the opponents that they meet by giving matches up.
    /// </summary>
    internal static int CountLossStreak(JObject shared, MatchVerdict verdict, bool looksArranged)
    {
        var classic = shared[RankedSharedData.ClassicKey]?.ToObject<RankedSharedData>(JsonNames.Plain) ?? new();
        if (verdict == MatchVerdict.Won)
            classic.LossStreak = 0;
        else if (verdict is MatchVerdict.Lost or MatchVerdict.Drawn && !looksArranged)
            classic.LossStreak++;
        shared[RankedSharedData.ClassicKey] = JObject.FromObject(classic, JsonNames.Plain);
        return classic.LossStreak;
    }

    /// <summary>
    /// Kept here, since the search of the classic mode follows it: the game's copy goes with the next refresh, and a
    /// player who came far enough must not meet the computer after a restart.
    /// </summary>
    private static void MeetsPeople(JObject shared)
    {
        var classic = shared[RankedSharedData.ClassicKey]?.ToObject<RankedSharedData>(JsonNames.Plain) ?? new();
        classic.IsHuman = true;
        shared[RankedSharedData.ClassicKey] = JObject.FromObject(classic, JsonNames.Plain);
    }

    /// <summary>
    /// A season's match that its room made unranked is only counted: rating, streak, army records, boards and boosts
    /// stay as they were.
    /// </summary>
    private static EndMatchResult CountUnrated(PlayEventSaveGame save, MatchVerdict verdict)
    {
        ArmyBonus.CountMatch(save, verdict);
        return new() { NewRating = save.CurrentRating };
    }

    private static EndMatchResult Count(
        Player player,
        PlayEventData data,
        PlayEventSaveGame save,
        MatchVerdict verdict,
        Sides sides
    )
    {
        var army = sides.Own?.DeckWarlord.CardArmy ?? CardArmy.Neutral;
        var isLegendary = ArmyBonus.IsLegendary(data, save);
        var bonus = ArmyBonus.Count(data, save, army, verdict);
        var (rating, board, highest) = data switch
        {
            RankedV2Data ranked => (
                Rating(player, ranked.LegendaryElo, RankedBaseData.DefaultLegendaryElo),
                leaderboard: ranked.Leaderboard,
                MaxRating
            ),
            RankedBaseData ranked => (
                Rating(player, ranked.LegendaryElo, ranked.LegendaryElo),
                leaderboard: ranked.Leaderboard,
                MaxRating
            ),
            RankedFastModeData ranked => (
                Rating(player, ranked.LegendaryElo, ranked.LegendaryElo),
                leaderboard: ranked.Leaderboard,
                MaxFastRating
            ),
            FastModeData fast => (
                Rating(player, RankedBaseData.DefaultLegendaryElo, RankedBaseData.DefaultLegendaryElo),
                leaderboard: fast.Leaderboard,
                MaxFastRating
            ),
            _ => (null, "", ""),
        };
        if (rating is null)
            return new();
        // A season boosts its legends alone; the unranked skirmish mode has no legends, and boosts every player's wins.
        var seasonal = data is IArmyBoostedSeason;
        var boosts =
            (isLegendary || !seasonal) && verdict != MatchVerdict.Cancelled
                ? BoostMatch(player, data.EventId, army, shields: seasonal)
                : default;
        bonus = new(bonus.OnWin + boosts.OnWin, bonus.Shielded || boosts.Shielded);
        var change = rating.Rate(save.CurrentRating, save.CurrentStreak, verdict, bonus);
        (save.CurrentRating, save.CurrentStreak) = (change.Rating, change.Streak);
        Score(player, board, change.Rating);
        Score(player, highest, change.Rating);
        var (armyScores, highestScores) =
            data is RankedV2Data second && isLegendary && verdict != MatchVerdict.Cancelled && sides.Own is not null
                ? LegendArmyScores.Count(player, second, army, change.Earned)
                : ([], []);
        return new()
        {
            ArmyScores = armyScores,
            HighestScores = highestScores,
            NewRating = change.Rating,
            EarnedRating = change.Earned,
            EarnedSeals = change.EarnedSeals,
            ArmyStats = ArmyBonus.KeepsArmies(data) ? save.ArmyStats : [],
            RatingBoostState = [.. boosts.Counted ?? []],
        };
    }

    /// <summary>
    /// Applies the running score boosts to a match and keeps their saves. Only a season shows, and so keeps, a boost's
    /// shield against a loss.
    /// </summary>
    private static (int OnWin, bool Shielded, List<RankedScoreBoostSave> Counted) BoostMatch(
        Player player,
        string eventId,
        CardArmy army,
        bool shields
    )
    {
        var now = EpochTime.MillisSinceEpochToDateTime(player.Now);
        var result = (OnWin: 0, Shielded: false, Counted: new List<RankedScoreBoostSave>());
        foreach (
            var boost in player
                .Content.Events.Current(RankedScoreBoostData.HandlerKey, player.Now)
                .OfType<RankedScoreBoostData>()
                .Where(boost => boost.GetState(now) == LiveOpState.Active)
        )
            player.ChangeSave<RankedScoreBoostSave>(
                boost.EventId,
                (save, _) =>
                {
                    var (onWin, shielded, counted) = ScoreBoosts.Apply([(boost, save)], eventId, army);
                    result = (
                        result.OnWin + onWin,
                        result.Shielded || (shields && shielded),
                        [.. result.Counted, .. counted]
                    );
                }
            );
        return result;
    }

    /// <summary>The second system takes its last rank from a fixed rating, whatever its season says.</summary>
    private static RankedRating Rating(Player player, int legendaryElo, int lastRowFrom) =>
        new(player.Content.Rules.Ranked, player.Content.Configs.GameModes.RankedRanks, legendaryElo, lastRowFrom);

    /// <summary>Scores a leaderboard as its definition says; a key without a definition is not kept.</summary>
    internal static void Score(Player player, string key, int score)
    {
        if (player.Content.Configs.Leaderboards.GetLeaderboardDefinition(key) is not { } board)
            return;
        var stored = player.Transaction.ListStatistics(player.Id).GetValueOrDefault(key);
        player.Transaction.SaveStatistic(player.Id, key, (int)board.ScoringMode.ApplyScoringMode(stored, score));
    }

    internal static BattleLogMatch LogEntry(
        Player player,
        LiveOpsEventData? data,
        MatchVerdict verdict,
        Sides sides,
        EndMatchResult earned,
        int opponentsChange
    ) =>
        new()
        {
            RecordingIndex = Secrets.NewId(),
            Season = (data as IRankedData)?.SeasonNumber ?? 0,
            MatchType = (int)(
                data is FastModeData ? MatchType.FastMode
                : sides.IsRated ? MatchType.Ranked
                : MatchType.Unranked
            ),
            MatchWin = verdict == MatchVerdict.Won,
            MatchLose = verdict == MatchVerdict.Lost,
            EnemyId = sides.Opponent,
            OwnName = player.Transaction.FindDisplayName(player.Id),
            // The computer that stood in for a person has no account: the log names it as the battle did.
            EnemyName = sides.IsStandIn ? sides.Other?.DeckName : player.Transaction.FindDisplayName(sides.Opponent),
            OwnHeroName = sides.Own?.DeckWarlord.UniqueId,
            EnemyHeroName = sides.Other?.DeckWarlord.UniqueId,
            // No experience of the event beside it: the log places a player by the larger of the two.
            OwnGlobalRating = earned.NewRating,
            OwnExp = earned.EarnedRating,
            EnemyGlobalRating = earned.NewOpponentRating,
            EnemyExp = opponentsChange,
        };
}
