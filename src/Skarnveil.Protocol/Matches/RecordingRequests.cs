using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Matches;

/// <summary>The payload of <see cref="CloudHandle.SaveMatchRecording"/>. The server keeps the recording as it comes.</summary>
public sealed class SaveRecordingRequest
{
    public string RecordName = "";
    public JObject? BattleRecord;
    public bool Cancelled;
}

/// <summary>Names a recording to fetch or to give up; without a player it is the caller's own.</summary>
public sealed class RecordingRequest
{
    public string RecordName = "";
    public string? TargetPlayerId;
}

/// <summary>The answer of <see cref="CloudHandle.RecoverMatchRecording"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class RecordingResult
{
    public JObject? Recording;
}

/// <summary>The payload of <see cref="CloudHandle.PinMatchRecording"/>.</summary>
public sealed class PinRecordingRequest
{
    public string RecordIndex = "";
    public bool Pinned;
}

/// <summary>The match history after a change to it.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class BattleLogResult
{
    public List<BattleLogMatch> BattleLogData = [];
}
