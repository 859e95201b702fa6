namespace Skarnveil.Protocol.Calls;

/// <summary>The envelope of every answer: the call's result, or the reason why there is none.</summary>
public sealed class CallAnswer
{
    public JToken? Data;
    public BackendError? Error;

    public static string Success(string resultJson) => $$"""{"{{nameof(Data)}}":{{resultJson}}}""";

    public static string Failure(BackendError error) =>
        $$"""{"{{nameof(Error)}}":{{JsonConvert.SerializeObject(error)}}}""";
}
