/*
 * Keeps, drops, shares and pins the recordings of matches. A recording is stored under the
 * RecordingIndex of its entry in the battle log, and that shared name ties the two together.
 * Saving, giving up and pinning go through ChangeEntry, which edits the caller's own log, while
 * Recover reads the recording without consulting a log.
 */
namespace Skarnveil.Server.Scripts.Matches;

/// <summary>The recordings of the matches in a player's history. A recording's name cannot be guessed, so telling it shares it.</summary>
internal static class RecordingScripts
{
    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<SaveRecordingRequest>(CloudHandle.SaveMatchRecording, Save);
        scripts.Add<RecordingRequest>(CloudHandle.RemoveNotSavedBattleRecord, GiveUp);
        scripts.Add<RecordingRequest>(CloudHandle.RecoverMatchRecording, Recover);
        scripts.Add<PinRecordingRequest>(CloudHandle.PinMatchRecording, Pin);
    }

    private static void Save(Player player, SaveRecordingRequest request)
    {
        Requests.Require(request.BattleRecord is not null, "The recording is missing.");
        // Runs before the write because it refuses a name that the player's log does not hold, so
        // no recording is stored without an entry.
        ChangeEntry(player, request.RecordName, (entry, _) => entry.ReplaysVersion = BattleLogMatch.Recorded);
        player.Records.Write(request.RecordName, Store.Recordings, request.BattleRecord);
    }

    /// <summary>The match stays in the history, without a replay.</summary>
    private static BattleLogResult GiveUp(Player player, RecordingRequest request)
    {
        player.Records.Delete(request.RecordName, Store.Recordings);
        return ChangeEntry(player, request.RecordName, (entry, _) => entry.ReplaysVersion = BattleLogMatch.NotRecorded);
    }

    /// <summary>
    /// Reads from the named player's recordings, or the caller's own when none is named. An empty
    /// object counts as missing and is refused like an absent one.
    /// </summary>
    private static RecordingResult Recover(Player player, RecordingRequest request) =>
        player.RecordsOf(request.TargetPlayerId ?? player.Id).Read<JObject>(request.RecordName, Store.Recordings)
            is { Count: > 0 } recording
            ? new() { Recording = recording }
            : throw new ScriptRefusedException(CustomError.ErrorLoadReplay);

    private static BattleLogResult Pin(Player player, PinRecordingRequest request) =>
        ChangeEntry(
            player,
            request.RecordIndex,
            (entry, log) =>
            {
                entry.Pinned = request.Pinned;
                // Counted after the flag is set, so the total includes this entry: exactly
                // MostPinned pins pass, and one more is refused.
                if (log.Count(match => match.Pinned) > MatchHistory.MostPinned)
                    throw new ScriptRefusedException(CustomError.TooManyPinned);
            }
        );

    /// <summary>
    /// Hands the change both the entry and the whole log, since a rule such as the pin limit
    /// depends on the other entries. The answer carries the log as changed.
    /// </summary>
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
                        log.Find(entry => entry.RecordingIndex == name)
                            ?? throw new ScriptRefusedException(CustomError.ErrorLoadReplay),
                        log
                    )
            ),
        };
}
