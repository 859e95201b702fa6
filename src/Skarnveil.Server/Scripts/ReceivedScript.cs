using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Server.Scripts;

/// <summary>
/// A <see cref="ScriptRequest"/> as the server reads it: its argument's data is kept as the JSON that came, from which
/// the script reads its payload straight into the payload's own type, without a tree of tokens between.
/// </summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
internal sealed class ReceivedScript
{
    public string FunctionName = "";
    public ReceivedArgument Argument = new();
}

/// <summary>A <see cref="ScriptArgument"/> as the server reads it, with its data as JSON.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
internal sealed class ReceivedArgument
{
    /// <summary>Names the call; one that comes without it is a call of its own (<see cref="CallId"/>).</summary>
    public string? SessionId;

    public string Version = "";
    public string Override = "";

    /// <summary>The JSON of the data object; none where none came.</summary>
    [JsonConverter(typeof(ObjectText))]
    public string? Data;

    /// <summary>The id that the call is known by, which a call that names none is given afresh.</summary>
    public string CallId => SessionId ?? Guid.NewGuid().ToString();

    /// <summary>The payload, read as the call's request is (<see cref="Requests.Read{T}(string)"/>); empty where none came.</summary>
    public T Read<T>() => Requests.Read<T>(Data ?? "{}");

    /// <summary>The data as tokens, for the few scripts that read it so; none where none came.</summary>
    public JObject? Tree() => Data is null ? null : Requests.Read<JObject>(Data);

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
            using var text = new StringWriter(CultureInfo.InvariantCulture);
            using (var writer = new JsonTextWriter(text))
                writer.WriteToken(reader);
            return text.ToString();
        }

        public override void WriteJson(JsonWriter writer, string? value, JsonSerializer serializer) =>
            throw new NotSupportedException("A received argument is only read.");
    }
}
