using Newtonsoft.Json.Linq;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Account.Calls;

/// <summary>Finds the errors that an answer can carry although its call succeeded.</summary>
internal static class ScriptAnswers
{
    private const string ErrorLevel = "Error";

    extension(ScriptAnswer answer)
    {
        /// <summary>A script that broke off under the name of a known error, or whose last line tells of a call that failed in it.</summary>
        public BackendError? FindBackendError()
        {
            var inner = answer.Logs.FindLast(line => line is { Level: ErrorLevel, Data: JObject }) is { Data: { } data }
                ? JsonWrapper.DeserializeObject<ServerScriptErrorData>(data)?.ApiError
                : null;
            var code = Enum.TryParse<BackendErrorCode>(answer.Error?.Name, out var named)
                ? named
                : BackendErrorCode.Success;
            var endsInError = string.IsNullOrEmpty(answer.Error?.Message) && answer.Logs is [.., { Level: ErrorLevel }];
            if (inner is not null && (endsInError || code == BackendErrorCode.ScriptCallFailed))
                code = inner.ErrorCode;
            return code == BackendErrorCode.Success
                ? null
                : new(code, inner?.ErrorMessage ?? answer.Error?.Message ?? "", inner?.RetryAfterSeconds);
        }

        /// <summary>The "Error" of the result or, of a list, that of the last element that has one.</summary>
        public string? FindCustomError()
        {
            var holder =
                answer.Result as JObject
                ?? (answer.Result as JArray)?.OfType<JObject>().LastOrDefault(entry => entry.ContainsKey("Error"));
            return holder?["Error"]?.ToString() is { } code && !string.IsNullOrWhiteSpace(code) ? code : null;
        }

        public void DisplayLogs()
        {
            foreach (var line in answer.Logs)
            {
                if (line.Level == ErrorLevel)
                    CustomDebug.LogError($"[{answer.FunctionName}] {line.Message}");
                else
                    CustomDebug.Log($"[{answer.FunctionName}] {line.Message}");
            }
        }
    }
}
