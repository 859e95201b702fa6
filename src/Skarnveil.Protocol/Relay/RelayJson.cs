using System.Globalization;
using System.Text;
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Relay;

/// <summary>The text form of relay messages, the same both ways in. Nothing in it names a type.</summary>
public static class RelayJson
{
    /// <summary>
    /// Made once: every message of every match passes here, and a serializer made for each would cost more than the
    /// message. It is never changed after, so any thread may use it.
    /// </summary>
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(
        new()
        {
            ContractResolver = JsonNames.Resolver,
            TypeNameHandling = TypeNameHandling.None,
            MaxDepth = 16,
            NullValueHandling = NullValueHandling.Ignore,
            MissingMemberHandling = MissingMemberHandling.Error,
            // Text after the message makes it malformed.
            CheckAdditionalContent = true,
        }
    );

    /// <summary>Room for a relayed command, so that its text is seldom copied as it grows.</summary>
    private const int FirstCapacity = 256;

    public static string Write(object message)
    {
        using var text = new StringWriter(new StringBuilder(FirstCapacity), CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { ArrayPool = SharedChars.Instance })
            Serializer.Serialize(writer, message);
        return text.ToString();
    }

    /// <summary>None for text that is too long, malformed, or has fields that the message does not know.</summary>
    public static T? Read<T>(string? text)
        where T : class
    {
        if (text is null || text.Length > RelayCodes.LongestMessage)
            return null;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { ArrayPool = SharedChars.Instance };
            return Serializer.Deserialize<T>(reader);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
