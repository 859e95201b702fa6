using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Scripts;

/// <summary>A script's answer. A script that refuses gives a result whose "Error" names a <see cref="CustomError"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ScriptAnswer
{
    public string FunctionName = "";
    public JToken? Result;
    public ScriptError? Error;
    public List<LogItem> Logs = [];
}

/// <summary>A script that broke off; its name is that of a <see cref="BackendErrorCode"/>.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ScriptError
{
    public string? Name;
    public string? Message;
    public string? Trace;
}

/// <summary>A line that a script logged.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class LogItem
{
    public string? Level;
    public string? Message;
    public JToken? Data;
}

/// <summary>The data of an error line about a call that failed inside a script.</summary>
public sealed class ServerScriptErrorData
{
    public string? Api;
    public string? Error;
    public ApiError? ApiError;
}

/// <summary>A call that failed inside a script.</summary>
public sealed class ApiError
{
    public int Code;
    public BackendErrorCode ErrorCode;
    public string? Status;
    public string? ErrorMessage;
    public string? Error;
    public uint? RetryAfterSeconds;
    public Dictionary<string, List<string>> ErrorDetails = [];
}
