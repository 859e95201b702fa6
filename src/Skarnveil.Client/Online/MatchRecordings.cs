/*
 * Uploads, fetches and pins match recordings through backend scripts, as extension methods on the
 * player's data. The methods that change something share the player's BattleLogData: an upload
 * marks its entry there, while a failed upload or a pin takes over the log that the server
 * returns. MatchResults puts the server's new log in place before it uploads, so that the entry
 * can be found by its recording index. Recovery only reads and leaves the log alone.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Json;
using Skarnveil.Core.Time;
using Skarnveil.Rules.Battle.Records;

namespace Skarnveil.Client.Online;

/// <summary>The recordings that the server keeps of the player's matches.</summary>
public static class MatchRecordings
{
    private const string Recorded = "0";

    extension(PlayerDataManager player)
    {
        /// <summary>A failure is not shown: the history only loses the entry's replay.</summary>
        /// <param name="cancelled">The match was called off, by either side or for want of a connection.</param>
        public void SaveMatchRecording(MatchData match, string? recordName, bool cancelled)
        {
            if (recordName is null)
                return;
            // Goes through JsonWrapper and back into a JObject, so the request nests the record as
            // JSON instead of as a quoted string.
            var record = JObject.Parse(
                JsonWrapper.SerializeObject(BattleRecordData.From(match, TimeHelper.ServerTime))
            );
            // The entry is looked up when the answer arrives, so a log replaced meanwhile is the
            // one marked; if the entry is gone, nothing changes.
            BackendWrapper.GenericServerScriptHandler<JToken>(
                CloudHandle.SaveMatchRecording,
                new SaveRecordingRequest
                {
                    RecordName = recordName,
                    BattleRecord = record,
                    Cancelled = cancelled,
                },
                _ => player.BattleLogData.Find(entry => entry.RecordingIndex == recordName)?.ReplaysVersion = Recorded,
                _ =>
                {
                    CustomDebug.LogError("SaveMatchRecording error");
                    BackendWrapper.GenericServerScriptHandler<BattleLogResult>(
                        CloudHandle.RemoveNotSavedBattleRecord,
                        new RecordingRequest { RecordName = recordName },
                        log => player.BattleLogData = log?.BattleLogData ?? player.BattleLogData
                    );
                }
            );
        }

        /// <summary>Without a player's id it is one of the player's own.</summary>
        public async Task<BattleRecordData?> RecoverMatchRecording(string recordId, string? targetPlayerId = null)
        {
            // An empty id counts as none, as null does.
            var request = new RecordingRequest
            {
                RecordName = recordId,
                TargetPlayerId = string.IsNullOrEmpty(targetPlayerId) ? player.BackendId : targetPlayerId,
            };
            var answer = await BackendWrapper.GenericServerScriptHandlerAsync<RecordingResult>(
                CloudHandle.RecoverMatchRecording,
                request
            );
            // The recording arrives as JSON text inside the answer, hence this second parse; no
            // answer or no recording gives null.
            return answer?.Recording is { } recording
                ? JsonWrapper.DeserializeObject<BattleRecordData>(recording)
                : null;
        }

        public void PinMatchRecording(
            string recordIndex,
            bool pinned,
            Action? callback = null,
            Action<string>? errorCallback = null
        ) =>
            BackendWrapper.GenericServerScriptHandler<BattleLogResult>(
                CloudHandle.PinMatchRecording,
                new PinRecordingRequest { RecordIndex = recordIndex, Pinned = pinned },
                log =>
                {
                    // Replaced before the callback runs, so that it reads the new log; a null
                    // answer keeps the old log and still calls back.
                    player.BattleLogData = log?.BattleLogData ?? player.BattleLogData;
                    callback?.Invoke();
                },
                errorCallback
            );
    }
}
