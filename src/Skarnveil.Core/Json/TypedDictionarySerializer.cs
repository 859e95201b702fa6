/*
 * Fills a concrete dictionary from a JSON object. The value is taken whole from the reader, then
 * each property's name and value go back through the shared TypedJson to become key and value. A
 * null gives null, any other non-object gives null and an error line, and writing is left to the
 * serializer's default rules.
 */
using System.Collections;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Logging;
using static Skarnveil.Core.Json.SerializationHelper;
using static Skarnveil.Core.Reflection.ReflectionHelper;

namespace Skarnveil.Core.Json;

/// <summary>Reads a map tolerantly: an entry that fails is logged and dropped.</summary>
internal sealed class TypedDictionarySerializer(TypedJson json, ILog log) : JsonConverter
{
    public override bool CanWrite => false;

    public override bool CanConvert(Type type) => !type.IsAbstract && type.IsAssignableTo(typeof(IDictionary));

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotSupportedException("Maps are written by the default rules.");

    public override object? ReadJson(JsonReader reader, Type type, object? existing, JsonSerializer serializer)
    {
        if (reader.TokenType is JsonToken.Null or JsonToken.Undefined)
            return null;
        var token = TakeToken(reader);
        if (token is not JObject entries)
        {
            log.Error($"Not a valid json object for {ReadableName(type)}");
            return null;
        }

        // A type without exactly two generic arguments of its own, such as Hashtable, gets string
        // keys and object values.
        var (keyType, valueType) = type.GetGenericArguments() is [var key, var value]
            ? (key, value)
            : (typeof(string), typeof(object));
        var map = (IDictionary)New(type);
        foreach (var entry in entries.Properties())
        {
            try
            {
                var read = keyType == typeof(string) ? entry.Name : json.DeserializeObject(entry.Name, keyType);
                // Add, unlike the indexer, refuses a repeated key: with int keys "1" and then "01"
                // both read as 1, so the first stays and the second is logged. A key read as null
                // is dropped likewise.
                map.Add(read!, json.DeserializeObject(entry.Value, valueType));
            }
            catch (Exception failure) when (failure is JsonException or ArgumentException)
            {
                log.Error($"Failed to parse key {entry.Name} for dictionary of type {ReadableName(keyType)}");
            }
        }
        (map as IAfterRead)?.OnAfterRead(token.DeepClone());
        return map;
    }
}
