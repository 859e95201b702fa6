using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Skarnveil.Server.Content;

/// <summary>
/// Writes each event of the content as the text that it was written as once, when the content was loaded: every
/// player's events are sent with their definitions, and these are the same for all of them and never change. An event
/// made as it is asked for, as a season's is, is written afresh, and so is any event written into a token, which is read
/// as a value.
/// </summary>
internal sealed class EventTexts : JsonConverter
{
    private readonly TypedJson plain;
    private readonly Dictionary<LiveOpsEventData, string> texts;

    public EventTexts(IEnumerable<LiveOpsEventData> events, TypedJson plain)
    {
        this.plain = plain;
        texts = new(ReferenceEqualityComparer.Instance);
        foreach (var data in events)
            texts.TryAdd(data, plain.SerializeObject(data));
    }

    public override bool CanRead => false;

    public override bool CanConvert(Type type) => type.IsAssignableTo(typeof(LiveOpsEventData));

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (writer is JTokenWriter)
            plain.ToToken(value!).WriteTo(writer);
        else
            writer.WriteRawValue(texts.GetValueOrDefault((LiveOpsEventData)value!) ?? plain.SerializeObject(value));
    }

    public override object ReadJson(JsonReader reader, Type type, object? existing, JsonSerializer serializer) =>
        throw new NotSupportedException();
}
