using System.Collections;
using System.Collections.Concurrent;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Logging;
using static Skarnveil.Core.Json.SerializationHelper;
using static Skarnveil.Core.Reflection.ReflectionHelper;

namespace Skarnveil.Core.Json;

/// <summary>Writes a record as an object of its members, headed by a type hint for a subclass, and reads it back.</summary>
internal sealed class TypedSerializer(TypedJson json, TypeRegister register, ILog log) : JsonConverter
{
    /// <summary>How each type of record is written, found at its first write.</summary>
    private readonly ConcurrentDictionary<Type, WritePlan> plans = new();

    /// <summary>
    /// Whether the serializer writes a value of each type of enumeration or fraction as the writer does, with no
    /// converter of its own: found at its first write.
    /// </summary>
    private readonly ConcurrentDictionary<Type, bool> writtenAsIs = new();

    /// <summary>Whether no converter of the serializer takes texts, whole numbers or truths; known at the first write.</summary>
    private bool? writesPlainValues;

    public override bool CanConvert(Type type) => !type.IsValueType && !type.IsAssignableTo(typeof(IEnumerable));

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        var plan = PlanOf(value.GetType());
        if (plan.IsPrepared)
            ((IBeforeWrite)value).OnBeforeWrite();
        if (plan.Streams)
        {
            StreamMembers(writer, value, plan, serializer);
            return;
        }
        var token = value is ICustomWrite custom ? custom.WriteJson() : WriteMembers(value, serializer);
        (value as IAfterWrite)?.OnAfterWrite(token);
        token.WriteTo(writer);
    }

    public override object? ReadJson(JsonReader reader, Type declared, object? existing, JsonSerializer serializer)
    {
        if (reader.TokenType is JsonToken.Null or JsonToken.Undefined)
            return null;
        var token = TakeToken(reader);
        var hinted =
            token is JObject fields && fields[TYPE_PROPERTY] is JValue { Value: string name }
                ? register.GetTypeFromString(name)
                : null;
        if (hinted is null && declared == typeof(object))
            return token is JValue plain ? plain.Value : token.DeepClone();

        var type = hinted ?? declared;
        if (type.IsAbstract)
            log.Error($"Can't deserialize to an abstract type {ReadableName(type)}.");
        else if (!type.IsAssignableTo(declared))
            log.Error($"Invalid Type {ReadableName(type)} doesn't inherits from {ReadableName(declared)}.");
        else
            return ReadRecord(token, type);
        return null;
    }

    /// <summary>
    /// Writes the members straight to the writer, as <see cref="WriteMembers"/> would give them, without a tree of tokens
    /// for each record: a record inside a record would otherwise be built once for every level above it.
    /// </summary>
    private void StreamMembers(JsonWriter writer, object record, WritePlan plan, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        if (plan.Hint is { } hint)
        {
            writer.WritePropertyName(TYPE_PROPERTY, escape: false);
            writer.WriteValue(hint);
        }
        foreach (var member in plan.Members)
        {
            var value = member.ValueOf(record);
            if (value is null or "" || ReferenceEquals(value, record))
                continue;
            if (member.IgnoreIfEmpty is { } mark && IsEmptyValue(value, mark.DefaultValue))
                continue;
            // A name of letters, digits and underscores is the same escaped or not, whatever the writer escapes.
            writer.WritePropertyName(member.Names[0], escape: !member.IsPlainName);
            if (!TryWritePlain(writer, value, serializer) && !TryWriteAsIs(writer, value, serializer))
                serializer.Serialize(writer, value);
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Writes an enumeration of whole numbers, or a fraction, as the serializer would where no converter takes its
    /// type (the serializer hands such a value to the writer as its number), without the serializer's search for a
    /// converter and a contract for each value.
    /// </summary>
    private bool TryWriteAsIs(JsonWriter writer, object value, JsonSerializer serializer)
    {
        switch (value)
        {
            case Enum when WritesAsIs(value, serializer):
                writer.WriteValue((int)value);
                return true;
            case double number when WritesAsIs(value, serializer):
                writer.WriteValue(number);
                return true;
            case float number when WritesAsIs(value, serializer):
                writer.WriteValue(number);
                return true;
            default:
                return false;
        }
    }

    private bool WritesAsIs(object value, JsonSerializer serializer) =>
        writtenAsIs.GetOrAdd(
            value.GetType(),
            static (type, serializer) =>
                (!type.IsEnum || type.GetEnumUnderlyingType() == typeof(int))
                && serializer.ContractResolver.ResolveContract(type).Converter is null
                && !serializer.Converters.Any(converter => converter.CanConvert(type)),
            serializer
        );

    /// <summary>
    /// Writes a text, a whole number or a truth as the serializer would, which only hands it to the writer when no
    /// converter takes it, but without the serializer's search for a converter and a contract for each value.
    /// </summary>
    private bool TryWritePlain(JsonWriter writer, object value, JsonSerializer serializer)
    {
        writesPlainValues ??= !serializer.Converters.Any(converter =>
            converter.CanConvert(typeof(string))
            || converter.CanConvert(typeof(int))
            || converter.CanConvert(typeof(long))
            || converter.CanConvert(typeof(bool))
        );
        if (writesPlainValues is false)
            return false;
        switch (value)
        {
            case string text:
                writer.WriteValue(text);
                return true;
            case int number:
                writer.WriteValue(number);
                return true;
            case long number:
                writer.WriteValue(number);
                return true;
            case bool truth:
                writer.WriteValue(truth);
                return true;
            default:
                return false;
        }
    }

    private WritePlan PlanOf(Type type) =>
        plans.GetOrAdd(
            type,
            static (type, register) =>
            {
                var members = GetValidMembers(type);
                return new WritePlan(
                    members,
                    CarriesTypeHint(type) ? register.NameOf(type) : null,
                    type.IsAssignableTo(typeof(IBeforeWrite)),
                    // A member that hides another of its name replaces it in a tree of tokens, which a stream cannot do.
                    !type.IsAssignableTo(typeof(ICustomWrite))
                        && !type.IsAssignableTo(typeof(IAfterWrite))
                        && members.DistinctBy(member => member.Names[0]).Count() == members.Length
                );
            },
            register
        );

    /// <summary>
    /// What writing a record of one type needs to know of the type: its members, its hint, its hooks, and whether its
    /// members go straight to the writer.
    /// </summary>
    private sealed record WritePlan(RecordMember[] Members, string? Hint, bool IsPrepared, bool Streams);

    private JObject WriteMembers(object record, JsonSerializer serializer)
    {
        var type = record.GetType();
        var fields = new JObject();
        if (CarriesTypeHint(type))
            fields[TYPE_PROPERTY] = register.NameOf(type);
        foreach (var member in GetValidMembers(type))
        {
            var value = member.ValueOf(record);
            if (value is null or "" || ReferenceEquals(value, record))
                continue;
            if (member.IgnoreIfEmpty is not { } mark || !IsEmptyValue(value, mark.DefaultValue))
                fields[member.Names[0]] = JToken.FromObject(value, serializer);
        }
        return fields;
    }

    private object ReadRecord(JToken token, Type type)
    {
        var record = New(type);
        // A hook may change what it is shown, and the token may be the caller's own.
        if (record is IBeforeRead or IAfterRead)
            token = token.DeepClone();
        (record as IBeforeRead)?.OnBeforeRead(token);
        if (token is JObject fields)
            ReadMembers(fields, record);
        else if (record is not IBeforeRead { CustomObjectFormat: true })
            throw new JsonSerializationException(
                $"Expected to read a JSON object for type {ReadableName(type)}, got {token.Type}."
            );
        (record as IAfterRead)?.OnAfterRead(token);
        return record;
    }

    /// <summary>
    /// The value of the first of a member's names that the object has, found by a loop: a search given a delegate made
    /// one for every member read.
    /// </summary>
    private static JToken? FirstNamed(JObject fields, string[] names)
    {
        foreach (var name in names)
            if (fields.TryGetValue(name, out var value))
                return value;
        return null;
    }

    private void ReadMembers(JObject fields, object record)
    {
        foreach (var member in GetValidMembersToRead(record.GetType()))
        {
            if (FirstNamed(fields, member.Names) is not { Type: not (JTokenType.Null or JTokenType.Undefined) } value)
                continue;
            if (json.DeserializeObject(value, Reflection.ReflectionHelper.GetType(member.Info)) is { } read)
                TrySetValue(member.Info, record, read);
        }
    }
}
