using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Online.Battle;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Leaderboards;

namespace Skarnveil.Client.Online;

/// <summary>
/// Reports finished matches to the server, and applies its answers to the player's events, boards, missions,
/// achievements and alliance. The server's record of a match follows the relay's last message of it.
/// </summary>
/// <param name="network">None in a game that never joins the relay.</param>
[MadeOnFirstNeed]
public sealed class MatchResults(
    LiveOpsManager liveOps,
    LeaderboardManager leaderboards,
    AchievementsManager achievements,
    AlliancesManager alliances,
    NetworkCustomManager? network
)
{
    /// <summary>Each repeat follows an error that the player has dismissed; without a bound they could never leave.</summary>
    private const int MostShownRepeats = 2;
    private const float QuietRepeatWait = 30;

    public static MatchResults Instance => ClientScope.Current.GetOrMake<MatchResults>();

    /// <summary>For a report sent as the scene changes, which would close an error's popup unanswered.</summary>
    internal static void ReportQuietly<T>(CloudHandle script, object report, Action<T> onSuccess)
        where T : class, new() => Report(script, report, onSuccess, MostShownRepeats + 1);

    /// <summary>Sends a report until it is answered: once the player has seen enough errors, quietly and now and then.</summary>
    private static void Report<T>(CloudHandle script, object report, Action<T> onSuccess, int repeats = 0)
        where T : class, new()
    {
        BackendWrapper.SetSurpressDefaultError(repeats > MostShownRepeats);
        BackendWrapper.Call<T>(script, report, Answered);
        BackendWrapper.SetSurpressDefaultError(false);

        void Answered(ScriptOutcome<T> outcome)
        {
            if (outcome.Result is { } answer)
            {
                onSuccess(answer);
                return;
            }
            if (outcome.Dropped)
                return;
            CustomDebug.LogWarning($"Error recording a match with {EnumNames.Of(script)}: {outcome.Error}");
            // The server settles the match by its replay, and a record that does not replay never will: it earned nothing.
            if (outcome.Refusal == CustomError.MatchNotReplayed)
                onSuccess(new());
            else if (repeats < MostShownRepeats)
                Repeat();
            else
                PlayerDataManager.SingletonManager.Delay(QuietRepeatWait, Repeat).InRealTime();
        }

        void Repeat() => Report(script, report, onSuccess, repeats + 1);
    }

    private static MatchVerdict Seen(BattleWinner winner) =>
        winner switch
        {
            BattleWinner.Player => MatchVerdict.Won,
            BattleWinner.Enemy => MatchVerdict.Lost,
            BattleWinner.Draw => MatchVerdict.Drawn,
            _ => MatchVerdict.Cancelled,
        };

    /// <summary>
    /// The rating, the loss streak and the right to meet people are the server's: they go to the event that the match
    /// was played for, which a season that ended meanwhile no longer has.
    /// </summary>
    private void Apply(string eventId, OnlineMatchResult answer)
    {
        if (
            answer.Verdict is not (MatchVerdict.Won or MatchVerdict.Lost or MatchVerdict.Drawn)
            || liveOps.Event(eventId) is not IPlayEvent played
        )
            return;
        var save = played.GetBaseSave();
        (save.MatchStarted, save.LastOpponentInfo) = (false, null);
        // A friend's duel is played for a practice event, which keeps no rating.
        if (played is PracticeEvent)
            return;
        if (liveOps.Modes is { } modes)
        {
            if (answer.EndMatchData.LossStreak is { } streak)
                modes.SetLossStreak(streak);
            // As the server marks it, so that this session's searches follow it before the next refresh.
            if (answer.EndMatchData.MeetsPeople)
                modes.SetIsHuman();
        }
        save.CurrentRating = answer.EndMatchData.NewRating;
        if (answer.EndMatchData.ArmyStats.Count > 0)
            save.ArmyStats = answer.EndMatchData.ArmyStats;
        if (played is not IPlayEventWithLeaderboard season)
            return;
        leaderboards.LocalScore(played is IFastModeEvent ? "MaxFastRating" : "MaxRating", save.CurrentRating);
        leaderboards.LocalScore(season.LeaderboardKey, save.CurrentRating, LeaderboardScoringMode.SetValue);
        // The rating moves at once, but the place only among the rows that the cached board holds, which may lack the
        // very opponent: each of two players who met would stand first. The server places both as it keeps them.
        leaderboards.GetLeaderboard(season.LeaderboardKey, forceRefresh: true).Forget();
        // A legend of the second system is rated with each army as well, which its searches and its screen show.
        if (played is RankedV2Event && answer.EndMatchData.ArmyScores.Count > 0)
        {
            var own = leaderboards.GetCachedLeaderboard(season.LeaderboardKey).CurrentEntry ??=
                LeaderboardManager.MakePlayerEntry(save.CurrentRating);
            (own.ArmyScores, own.HighestScores) = (answer.EndMatchData.ArmyScores, answer.EndMatchData.HighestScores);
        }
    }

    private void AfterRelayed(Action then)
    {
        if (network is not null)
            network.AfterRelayed(then);
        else
            then();
    }

    private static string? WarlordId(DeckAndWarlordData? side) =>
        (side?.DeckWarlord.ReferenceCard ?? side?.DeckWarlord)?.UniqueId;

    /// <summary>
    /// Names the match to the server, which settles it by its own replay. A repeat after an error sends only the
    /// request again; the result was counted once, before it.
    /// </summary>
    public void RecordOnlineMatchFinished(
        PlayerDataManager player,
        IPlayEvent gameMode,
        CloudHandle script,
        RankedMatchResult result,
        MatchData? match,
        Action<OnlineMatchResult>? onSuccess
    )
    {
        var winner = result.BattleWinner;
        // A match that the game stopped in has no data left; the save names its room, and it was not cancelled.
        // A battle against the computer goes by the name that the server gave it, with the player's record.
        var (room, record) = match switch
        {
            null => (gameMode.GetBaseSave().LastOpponentInfo?.MatchId, null),
            { StartedMatchId: { } started } => (started, ComputerMatchRecord.Of(match, result.Ending)),
            { MatchType.IsNetworked: true } => (match.MatchRoomNameDuel, (ComputerMatchRecord?)null),
            _ => (null, null),
        };
        if (room is null)
        {
            onSuccess?.Invoke(new());
            return;
        }
        var report = new OnlineMatchReport
        {
            EventId = gameMode.GetID(),
            MatchId = room,
            HasWon = RankedMatchResult.Outcome(winner),
            Record = record,
        };
        // The server settles the match by what the relay carried, so the report follows the last message.
        AfterRelayed(() =>
            Report<OnlineMatchResult>(
                script,
                report,
                answer =>
                {
                    if (answer.Verdict != Seen(winner))
                        CustomDebug.LogWarning($"The server settled {room} as {answer.Verdict}, not {winner}");
                    Apply(gameMode.GetID(), answer);
                    ProcessMatchResult(player, answer, match, result.Handshake);
                    onSuccess?.Invoke(answer);
                }
            )
        );
    }

    /// <summary>Marks a match between people in the server's save, once the relay has the handshake that began it.</summary>
    public void TellMatchFound(CloudHandle script, string eventId, string room, Action onMarked) =>
        AfterRelayed(() =>
        {
            BackendWrapper.SetSurpressDefaultError(true);
            BackendWrapper.GenericServerScriptHandler<ResultObject>(
                script,
                new OnlineMatchRequest { EventId = eventId, MatchId = room },
                // A match that has ended meanwhile is not marked.
                answer =>
                {
                    if (answer is { Result: true })
                        onMarked();
                },
                error => CustomDebug.LogWarning($"The server did not mark the match in {room}: {error}")
            );
            BackendWrapper.SetSurpressDefaultError(false);
        });

    /// <summary>
    /// Asks whether a match that the game stopped in may still be taken up again: with its record, or else with
    /// nothing, and then it is settled. A failure settles it too.
    /// </summary>
    public static void ResumeOnlineMatch(
        IPlayEvent gameMode,
        string room,
        Action<OnlineMatchRecord> resume,
        Action settle
    )
    {
        BackendWrapper.SetSurpressDefaultError(true);
        BackendWrapper.GenericServerScriptHandler<OnlineMatchResume>(
            CloudHandle.ResumeOnlineMatch,
            new OnlineMatchRequest { EventId = gameMode.GetID(), MatchId = room },
            answer =>
            {
                if (answer?.Match is { } record)
                    resume(record);
                else
                    settle();
            },
            _ => settle()
        );
        BackendWrapper.SetSurpressDefaultError(false);
    }

    /// <summary>
    /// The report carries the id that the server started the match with, so it is paid once however often it is
    /// sent, and the player's record, from which the server settles it. Without match data it carries no record,
    /// which gives the match up. A draft's match goes by the draft's own script.
    /// </summary>
    public void RecordPracticeMatchFinished(
        PlayerDataManager player,
        IPlayEvent gameMode,
        RankedMatchResult result,
        MatchData? match,
        Action<OnlineMatchResult>? onSuccess,
        CloudHandle script = CloudHandle.OnPracticeMatchFinished
    )
    {
        var matchWon = result.GetWinner();
        CustomDebug.Log($"Record practice match finished; won? {matchWon}");
        var (own, other, last) = (
            match?.PlayerRawBattleData,
            match?.EnemyRawBattleData,
            gameMode.GetBaseSave().LastOpponentInfo
        );
        // A match between people goes by its relay room, which the server settles by what it carried.
        var relayed = match is { StartedMatchId: null, MatchType.IsNetworked: true };
        var report = new PracticeMatchReport
        {
            EventId = gameMode.GetID(),
            // A match that the game stopped in has no data left; the save names its room, if it had one.
            MatchId =
                relayed ? match!.MatchRoomNameDuel
                : match is null ? last?.MatchId
                : match.StartedMatchId,
            HasWon = matchWon,
            OwnName = player.PlayerName,
            OpponentID = match?.OpponentId ?? GameStaticData.BotBackendId,
            OpponentName = other?.DeckName ?? last?.OpponentName,
            OpponentHeroId = WarlordId(other) ?? last?.OpponentHeroId,
            PlayerHeroId = WarlordId(own) ?? last?.PlayerHeroId,
            ReplaysVersion = player.ServerVersion.ReplaysVersion,
            Milestone = result.TargetMilestone,
            EnemyMilestone = result.EnemyMilestone,
            PlayerClan = own?.AllianceName,
            EnemyClan = other?.AllianceName,
            Record = match is null || relayed ? null : ComputerMatchRecord.Of(match, result.Ending),
        };
        void Send() =>
            Report<OnlineMatchResult>(
                script,
                report,
                answer =>
                {
                    CustomDebug.Log("Finished recording practice match");
                    ProcessMatchResult(player, answer, match, result.Handshake);
                    onSuccess?.Invoke(answer);
                }
            );
        if (relayed)
            AfterRelayed(Send);
        else
            Send();
    }

    /// <summary>Only a first win goes to the server; anything else is answered at once with nothing earned.</summary>
    public void RecordTutorialFinished(
        PlayerDataManager player,
        TutorialEvent gameMode,
        bool isWon,
        Action<OnlineMatchResult>? onSuccess
    )
    {
        var index = player.TutorialStageIndex;
        var isNews = index >= 0 && !gameMode.IsWon(index);
        if (isNews)
            gameMode.SaveGame.TutorialsCompleted[$"{index}"] = isWon;
        if (!isNews || !isWon)
        {
            onSuccess?.Invoke(new());
            return;
        }

        CustomDebug.Log("Record tutorial match finished; won? 1");
        Report<OnlineMatchResult>(
            CloudHandle.OnTutorialMatchWon,
            new TutorialWinReport { EventId = gameMode.GetID(), TutorialIndex = $"{index}" },
            answer =>
            {
                CustomDebug.Log("Finished recording tutorial match");
                ProcessMatchResult(player, answer, match: null, handshake: null);
                onSuccess?.Invoke(answer);
            }
        );
    }

    private void ProcessMatchResult(
        PlayerDataManager player,
        OnlineMatchResult result,
        MatchData? match,
        Handshake? handshake
    )
    {
        player.BattleLogData = result.BattleLogData ?? player.BattleLogData;
        player.VictoryCounters = result.VictoryCounters ?? player.VictoryCounters;
        player.SuspiciousData = result.SuspiciousData ?? player.SuspiciousData;
        if (match is not null && result.BattleLogData is [var newest, ..])
            player.SaveMatchRecording(match, newest.RecordingIndex, handshake?.DesyncCancelledGame == true);
        var rewards = result.EndMatchData?.Rewards ?? [];
        RewardService.Collect(rewards, showAnimation: false);
        // What a match pays of itself comes with no reward to carry it.
        if ((result.EndMatchData?.XP ?? 0) - rewards.Sum(reward => reward.GrantedXp) is > 0 and var own)
            player.AddCollectorXp(own, showToast: true);
        // The server has settled the match by now, so what the battle counted can go up against it.
        if (match?.MatchType is not MatchType.Replay)
        {
            liveOps.Handler<Missions>()?.UpdateMissionProgress();
            achievements.UploadPooledProgress();
            alliances.TrophyController.UploadPooledProgress();
        }
    }
}
