namespace Skarnveil.Protocol.Relay;

/// <summary>The text form of relay messages, the same both ways in. Nothing in it names a type.</summary>
public static class RelayJson
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MaxDepth = 16,
        NullValueHandling = NullValueHandling.Ignore,
        MissingMemberHandling = MissingMemberHandling.Error,
    };

    public static string Write(object message) => JsonConvert.SerializeObject(message, Settings);

    /// <summary>None for text that is too long, malformed, or has fields that the message does not know.</summary>
    public static T? Read<T>(string? text)
        where T : class
    {
        if (text is null || text.Length > RelayCodes.LongestMessage)
            return null;
        try
        {
            return JsonConvert.DeserializeObject<T>(text, Settings);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
