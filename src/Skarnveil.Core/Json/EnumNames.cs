using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;

namespace Skarnveil.Core.Json;

/// <summary>
/// The one rule for the text of an enumeration's member, wherever it becomes text or is read from it: content, card
/// phrases, saves, messages, script names, the battle's fingerprint, logs. A member is written under its name; in an
/// enumeration marked <see cref="CamelCaseNamesAttribute"/> with its first letter lowered, as the texts that files and
/// peers hold spell it; and under the name that <see cref="JsonNameAttribute"/> gives it where that differs. A value
/// that is no member is written as its number. Reading takes the written names only, as the framework's own reading
/// took the members' names, so a text that was stored before reads back as it did.
/// </summary>
public static class EnumNames
{
    private static readonly ConcurrentDictionary<Type, Table> Tables = new();

    /// <summary>The member's text.</summary>
    public static string Of<T>(T value)
        where T : struct, Enum =>
        Typed<T>.Names.TryGetValue(Typed<T>.Number(value), out var name) ? name : value.ToString();

    /// <summary>The member's text, for a value whose enumeration is known only when the program runs.</summary>
    public static string Of(Enum value) =>
        TableOf(value.GetType()).ByValue.TryGetValue(value, out var name) ? name : value.ToString();

    /// <summary>The texts of every member, in the order of their values.</summary>
    public static IReadOnlyList<string> All<T>()
        where T : struct, Enum => TableOf(typeof(T)).Names;

    public static IReadOnlyList<string> All(Type type) => TableOf(type).Names;

    /// <summary>Whether the text names a member.</summary>
    public static bool IsName<T>(string? text)
        where T : struct, Enum => text is not null && TableOf(typeof(T)).ByName.ContainsKey(text);

    /// <summary>The member that the text names, exactly as it is written; a number is no name.</summary>
    public static bool TryParse<T>(string? text, out T value)
        where T : struct, Enum
    {
        if (text is not null && Typed<T>.Values.TryGetValue(text, out var number))
        {
            value = Typed<T>.Member(number);
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>The member that the text names, or an error that says which enumeration it is not of.</summary>
    public static T Parse<T>(string text)
        where T : struct, Enum =>
        TryParse<T>(text, out var value)
            ? value
            : throw new ArgumentException($"Not the name of a {typeof(T).Name}.", nameof(text));

    public static bool TryParse(Type type, string? text, [NotNullWhen(true)] out object? value)
    {
        value = text is not null && TableOf(type).ByName.TryGetValue(text, out var found) ? found : null;
        return value is not null;
    }

    /// <summary>
    /// As <see cref="TryParse(Type, string?, out object?)"/>, and then regardless of case, as JSON has always been
    /// read: a text written by hand in another case still names its member.
    /// </summary>
    internal static object? FindIgnoringCase(Type type, string text)
    {
        var table = TableOf(type);
        if (table.ByName.TryGetValue(text, out var found))
            return found;
        return table.ByNameIgnoringCase.TryGetValue(text, out found) ? found : null;
    }

    /// <summary>Whether any member of the enumeration is written otherwise than it is named in the code.</summary>
    public static bool Renamed(Type type) => type.IsEnum && TableOf(type).Renamed;

    /// <summary>The text of the member that the code calls by <paramref name="codeName"/>, or that name itself.</summary>
    internal static string OfCodeName(Type type, string codeName) =>
        TableOf(type).ByCodeName.TryGetValue(codeName, out var name) ? name : codeName;

    private static Table TableOf(Type type) => Tables.GetOrAdd(type, static type => new Table(type));

    /// <summary>The text a member is written as, by the rule.</summary>
    private static string NameOf(FieldInfo member, bool camel)
    {
        if (member.GetCustomAttribute<JsonNameAttribute>()?.Name is { } kept)
            return kept;
        var name = member.Name;
        return camel && name.Length > 0 ? char.ToLowerInvariant(name[0]) + name[1..] : name;
    }

    private sealed class Table
    {
        public Table(Type type)
        {
            var camel = type.GetCustomAttribute<CamelCaseNamesAttribute>() is not null;
            // In the order of their values, as the framework lists them.
            var members = Enum.GetNames(type).Select(name => type.GetField(name)!).ToArray();
            Names = [.. members.Select(member => NameOf(member, camel))];
            var values = members.Select(member => member.GetValue(null)!).ToArray();
            var byName = new Dictionary<string, object>(StringComparer.Ordinal);
            var byValue = new Dictionary<object, string>();
            for (var i = 0; i < members.Length; i++)
            {
                byName.TryAdd(Names[i], values[i]);
                byValue.TryAdd(values[i], Names[i]);
            }
            ByName = byName.ToFrozenDictionary(StringComparer.Ordinal);
            ByValue = byValue.ToFrozenDictionary();
            ByNameIgnoringCase = byName
                .DistinctBy(pair => pair.Key, StringComparer.OrdinalIgnoreCase)
                .ToFrozenDictionary(pair => pair.Key, pair => pair.Value, StringComparer.OrdinalIgnoreCase);
            ByCodeName = members
                .Select((member, i) => (member.Name, Text: Names[i]))
                .Where(pair => pair.Name != pair.Text)
                .ToFrozenDictionary(pair => pair.Name, pair => pair.Text, StringComparer.Ordinal);
            Renamed = ByCodeName.Count > 0;
        }

        public string[] Names { get; }
        public FrozenDictionary<string, object> ByName { get; }
        public FrozenDictionary<string, object> ByNameIgnoringCase { get; }
        public FrozenDictionary<object, string> ByValue { get; }
        public FrozenDictionary<string, string> ByCodeName { get; }
        public bool Renamed { get; }
    }

    /// <summary>
    /// The same tables keyed by the members' numbers, so that the hot paths (the fingerprint, card texts) neither box nor
    /// search. The tables of every enumeration are of one type, whose code the runtime makes once: tables typed by each
    /// enumeration had it make some fifty methods for each, as the program first named it.
    /// </summary>
    private static class Typed<T>
        where T : struct, Enum
    {
        public static readonly FrozenDictionary<long, string> Names = TableOf(typeof(T))
            .ByValue.ToFrozenDictionary(pair => Number((T)pair.Key), pair => pair.Value);

        public static readonly FrozenDictionary<string, long> Values = TableOf(typeof(T))
            .ByName.ToFrozenDictionary(pair => pair.Key, pair => Number((T)pair.Value), StringComparer.Ordinal);

        /// <summary>The member's bits as a number; a member and its number go both ways, whatever its sign.</summary>
        public static long Number(T value) =>
            Unsafe.SizeOf<T>() switch
            {
                1 => Unsafe.As<T, byte>(ref value),
                2 => Unsafe.As<T, ushort>(ref value),
                4 => Unsafe.As<T, uint>(ref value),
                _ => Unsafe.As<T, long>(ref value),
            };

        public static T Member(long number) => Unsafe.As<long, T>(ref number);
    }
}

/// <summary>
/// The members of this enumeration are written with their first letter lowered (<c>DoDamage</c> as <c>doDamage</c>),
/// as content, saves and peers have always spelt them. See <see cref="EnumNames"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Enum)]
public sealed class CamelCaseNamesAttribute : Attribute;

/// <summary>
/// Reads an enumeration by <see cref="EnumNames"/> from a name or a number, and writes it as its number, or as its name
/// where the serializer writes enumerations by name.
/// </summary>
internal sealed class EnumNamesConverter(bool writesNames) : JsonConverter
{
    public override bool CanWrite => writesNames;

    public override bool CanConvert(Type objectType) => (Nullable.GetUnderlyingType(objectType) ?? objectType).IsEnum;

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is not Enum member)
            writer.WriteNull();
        else if (Enum.IsDefined(member.GetType(), member))
            writer.WriteValue(EnumNames.Of(member));
        else
            writer.WriteValue(Convert.ToInt64(member, System.Globalization.CultureInfo.InvariantCulture));
    }

    public override object? ReadJson(
        JsonReader reader,
        Type objectType,
        object? existingValue,
        JsonSerializer serializer
    )
    {
        var type = Nullable.GetUnderlyingType(objectType);
        var nullable = type is not null;
        type ??= objectType;
        switch (reader.TokenType)
        {
            case JsonToken.Null or JsonToken.Undefined when nullable:
                return null;
            case JsonToken.Integer:
                return Enum.ToObject(type, reader.Value!);
            case JsonToken.String when reader.Value is string text:
                if (text.Length == 0 && nullable)
                    return null;
                if (EnumNames.FindIgnoringCase(type, text) is { } named)
                    return named;
                if (long.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var number))
                    return Enum.ToObject(type, number);
                break;
        }
        throw new JsonSerializationException($"Error converting value to type '{type.Name}'.");
    }
}
