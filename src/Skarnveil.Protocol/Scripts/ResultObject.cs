using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Protocol.Scripts;

/// <summary>The answer of a script that only says whether it did what was asked.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class ResultObject
{
    public bool Result;
}
