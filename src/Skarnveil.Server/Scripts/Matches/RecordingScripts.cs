namespace Skarnveil.Server.Scripts.Matches;

/// <summary>The recordings of the matches in a player's history. A recording's name cannot be guessed, so telling it shares it.</summary>
internal static class RecordingScripts
{
    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<SaveRecordingRequest>(CloudHandle.saveMatchRecording, Save);
        scripts.Add<RecordingRequest>(CloudHandle.removeNotSavedBattleRecord, GiveUp);
        scripts.Add<RecordingRequest>(CloudHandle.recoverMatchRecording, Recover);
        scripts.Add<PinRecordingRequest>(CloudHandle.pinMatchRecording, Pin);
    }

    private static void Save(Player player, SaveRecordingRequest request)
    {
        Requests.Require(request.battleRecord is not null, "The recording is missing.");
        ChangeEntry(player, request.recordName, (entry, _) => entry.replaysVersion = BattleLogMatch.Recorded);
        player.Records.Write(request.recordName, Store.Recordings, request.battleRecord);
    }

    /// <summary>The match stays in the history, without a replay.</summary>
    private static BattleLogResult GiveUp(Player player, RecordingRequest request)
    {
        player.Records.Delete(request.recordName, Store.Recordings);
        return ChangeEntry(player, request.recordName, (entry, _) => entry.replaysVersion = BattleLogMatch.NotRecorded);
    }

    private static RecordingResult Recover(Player player, RecordingRequest request) =>
        player.RecordsOf(request.targetPlayerId ?? player.Id).Read<JObject>(request.recordName, Store.Recordings)
            is { Count: > 0 } recording
            ? new() { Recording = recording }
            : throw new ScriptRefusedException(CustomError.ErrorLoadReplay);

    private static BattleLogResult Pin(Player player, PinRecordingRequest request) =>
        ChangeEntry(
            player,
            request.recordIndex,
            (entry, log) =>
            {
                entry.pinned = request.pinned;
                if (log.Count(match => match.pinned) > MatchHistory.MostPinned)
                    throw new ScriptRefusedException(CustomError.TooManyPinned);
            }
        );

    private static BattleLogResult ChangeEntry(
        Player player,
        string name,
        Action<BattleLogMatch, List<BattleLogMatch>> change
    ) =>
        new()
        {
            BattleLogData = player.Records.Change<List<BattleLogMatch>>(
                PlayerDataKey.BattleLogData,
                log =>
                    change(
                        log.Find(entry => entry.recordingIndex == name)
                            ?? throw new ScriptRefusedException(CustomError.ErrorLoadReplay),
                        log
                    )
            ),
        };
}
