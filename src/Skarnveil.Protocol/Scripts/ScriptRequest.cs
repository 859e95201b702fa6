using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Scripts;

/// <summary>Runs a server script by its name.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ScriptRequest
{
    public string FunctionName = "";
    public ScriptArgument Argument = new();
    public bool ShowInEventStream;

    /// <summary>The pinned revision of the scripts; none for the live one.</summary>
    public int? Revision;
}

/// <summary>What every script is given.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ScriptArgument
{
    /// <summary>Names the call: one that is sent again under the same id gets the first answer and changes nothing.</summary>
    public string SessionId = Guid.NewGuid().ToString();
    public string Version = "";
    public string Override = "";
    public JObject? Data;
}
