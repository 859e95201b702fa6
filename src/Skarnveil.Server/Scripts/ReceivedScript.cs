using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Server.Scripts;

/// <summary>
/// A <see cref="ScriptRequest"/> as the server reads it: its argument's data is read once, straight into the type of
/// payload that its script takes, or, for a script that reads its argument itself, kept as the JSON that came.
/// </summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
internal sealed class ReceivedScript
{
    public string FunctionName = "";
    public ReceivedArgument Argument = new();

    /// <summary>
    /// Reads a call's request. Where it names its script before the argument, as the game writes it, the payload is
    /// read as the reader passes it, into the type that <paramref name="payloadOf"/> gives for the script (none for one
    /// that reads its argument itself). Any other request, and one whose payload cannot be read so, is read whole as
    /// before, with its data kept as JSON, so that what is wrong with it is told as it always was: the script's payload
    /// when the script reads it, in the transaction.
    /// </summary>
    public static ReceivedScript Read(string text, Func<string, Type?> payloadOf) =>
        ReadOnce(text, payloadOf) ?? Requests.Read<ReceivedScript>(text);

    private static ReceivedScript? ReadOnce(string text, Func<string, Type?> payloadOf)
    {
        try
        {
            using var reader = Requests.Reader(text);
            if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
                return null;
            var (script, isNamed, isArgued) = (new ReceivedScript(), false, false);
            while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
            {
                var name = (string)reader.Value!;
                if (name == nameof(FunctionName) && !isArgued && reader.ReadAsString() is { } function)
                    (script.FunctionName, isNamed) = (function, true);
                else if (name == nameof(Argument) && isNamed && !isArgued)
                {
                    if (ReceivedArgument.ReadOnce(reader, payloadOf(script.FunctionName)) is not { } argument)
                        return null;
                    (script.Argument, isArgued) = (argument, true);
                }
                // The name of a member in another case, or out of its order, is read as before.
                else if (IsMember(name, nameof(FunctionName), nameof(Argument)))
                    return null;
                else
                    reader.Skip();
            }
            return reader.TokenType == JsonToken.EndObject && !reader.Read() && isArgued ? script : null;
        }
        catch (Exception failure) when (Requests.IsUnreadable(failure))
        {
            return null;
        }
    }

    internal static bool IsMember(string name, params ReadOnlySpan<string> members)
    {
        foreach (var member in members)
            if (string.Equals(name, member, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }
}

/// <summary>A <see cref="ScriptArgument"/> as the server reads it, with its data as its script's payload or as JSON.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
internal sealed class ReceivedArgument
{
    /// <summary>Names the call; one that comes without it is a call of its own (<see cref="CallId"/>).</summary>
    public string? SessionId;

    public string Version = "";
    public string Override = "";

    /// <summary>The JSON of the data object; none where none came, or where it was read as the payload.</summary>
    [JsonConverter(typeof(ObjectText))]
    public string? Data;

    /// <summary>The data read as the script's payload as the request was read; none where it was kept as JSON.</summary>
    private object? payload;

    /// <summary>The id that the call is known by, which a call that names none is given afresh.</summary>
    public string CallId => SessionId ?? Guid.NewGuid().ToString();

    /// <summary>The payload, read as the call's request is (<see cref="Requests.Read{T}(string)"/>); empty where none came.</summary>
    public T Read<T>() =>
        payload switch
        {
            null => Requests.Read<T>(Data ?? "{}"),
            T read => read,
            _ => throw new InvalidOperationException($"The payload was read as a {payload.GetType().Name}."),
        };

    /// <summary>The data as tokens, for the few scripts that read it so; none where none came.</summary>
    public JObject? Tree() =>
        payload is null
            ? Data is null
                ? null
                : Requests.Read<JObject>(Data)
            : throw new InvalidOperationException($"The payload was read as a {payload.GetType().Name}.");

    /// <summary>
    /// Reads the argument at the reader, its data into the payload's type where one is given; none where it is not read
    /// so, and the whole request is read again as before.
    /// </summary>
    internal static ReceivedArgument? ReadOnce(JsonReader reader, Type? payloadType)
    {
        if (!reader.Read() || reader.TokenType != JsonToken.StartObject)
            return null;
        var argument = new ReceivedArgument();
        while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
            switch ((string)reader.Value!)
            {
                case nameof(SessionId):
                    argument.SessionId = reader.ReadAsString() ?? argument.SessionId;
                    break;
                case nameof(Version):
                    argument.Version = reader.ReadAsString() ?? argument.Version;
                    break;
                case nameof(Override):
                    argument.Override = reader.ReadAsString() ?? argument.Override;
                    break;
                case nameof(Data):
                    if (!reader.Read())
                        return null;
                    if (reader.TokenType == JsonToken.Null)
                        break;
                    if (reader.TokenType != JsonToken.StartObject)
                        return null;
                    if (payloadType is null)
                        argument.Data = ObjectText.Of(reader);
                    else if (Requests.ReadWithin(reader, payloadType) is { } read)
                        argument.payload = read;
                    else
                        return null;
                    break;
                case var name
                    when ReceivedScript.IsMember(
                        name,
                        nameof(SessionId),
                        nameof(Version),
                        nameof(Override),
                        nameof(Data)
                    ):
                    return null;
                default:
                    reader.Skip();
                    break;
            }
        return reader.TokenType == JsonToken.EndObject ? argument : null;
    }

    /// <summary>Reads an object, and only an object, as its JSON, rewritten compactly as the reader gives it.</summary>
    private sealed class ObjectText : JsonConverter<string?>
    {
        public override bool CanWrite => false;

        public override string? ReadJson(
            JsonReader reader,
            Type objectType,
            string? existingValue,
            bool hasExistingValue,
            JsonSerializer serializer
        )
        {
            if (reader.TokenType == JsonToken.Null)
                return null;
            if (reader.TokenType != JsonToken.StartObject)
                throw new JsonSerializationException("The data is not an object.");
            return Of(reader);
        }

        public static string Of(JsonReader reader)
        {
            using var text = new StringWriter(CultureInfo.InvariantCulture);
            using (var writer = new JsonTextWriter(text) { ArrayPool = SharedChars.Instance })
                writer.WriteToken(reader);
            return text.ToString();
        }

        public override void WriteJson(JsonWriter writer, string? value, JsonSerializer serializer) =>
            throw new NotSupportedException("A received argument is only read.");
    }
}
