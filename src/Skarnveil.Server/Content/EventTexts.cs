using System.Runtime.CompilerServices;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Skarnveil.Server.Content;

/// <summary>
/// Writes each event as the text that it was written as the first time: every player's events are sent with their
/// definitions, and these are the same for all of them and never change. The content's are written as the server
/// starts, on a thread of their own; a season's, which the calendar makes once and keeps, the first time that it is
/// sent. The text goes with the event, and is let go with it. An event written into a token is written afresh, since a
/// token is read as a value.
/// </summary>
internal sealed class EventTexts : JsonConverter
{
    private readonly TypedJson plain;
    private readonly ConditionalWeakTable<LiveOpsEventData, string> texts = [];
    private readonly ConditionalWeakTable<LiveOpsEventData, string>.CreateValueCallback write;

    public EventTexts(IEnumerable<LiveOpsEventData> events, TypedJson plain)
    {
        this.plain = plain;
        write = data => plain.SerializeObject(data);
        // Beside the server's start, where its first sign-in does not wait for them: one sent before is written then.
        _ = Task.Run(() =>
        {
            foreach (var data in events)
                texts.GetValue(data, write);
        });
    }

    public override bool CanRead => false;

    public override bool CanConvert(Type type) => type.IsAssignableTo(typeof(LiveOpsEventData));

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (writer is JTokenWriter)
            plain.ToToken(value!).WriteTo(writer);
        else
            writer.WriteRawValue(texts.GetValue((LiveOpsEventData)value!, write));
    }

    public override object ReadJson(JsonReader reader, Type type, object? existing, JsonSerializer serializer) =>
        throw new NotSupportedException();
}
