using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Calls;

/// <summary>Why a call failed. The player sees the text of <see cref="Term"/>; the message is for the log.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class BackendError(BackendErrorCode code, string message = "", uint? retryAfterSeconds = null)
{
    public BackendErrorCode Code = code;
    public string Message = message;
    public uint? RetryAfterSeconds = retryAfterSeconds;

    public BackendError()
        : this(BackendErrorCode.UnknownError) { }

    [JsonIgnore]
    public string Term => $"BackendErrors/{Code}";

    public override string ToString() => $"{Code}: {Message}";
}
