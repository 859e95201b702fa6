using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Calls;

/// <summary>The envelope of every answer: the call's result, or the reason why there is none.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class CallAnswer
{
    public JToken? Data;
    public BackendError? Error;

    /// <summary>What a success's text holds before its result, and <see cref="SuccessClosing"/> after it.</summary>
    public const string SuccessOpening = "{\"" + nameof(Data) + "\":",
        SuccessClosing = "}";

    public static string Success(string resultJson) => SuccessOpening + resultJson + SuccessClosing;

    public static string Failure(BackendError error) =>
        $$"""{"{{nameof(Error)}}":{{JsonConvert.SerializeObject(error, JsonNames.Settings())}}}""";
}
