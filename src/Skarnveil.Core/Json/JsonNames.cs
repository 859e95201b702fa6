using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Json.Serialization.Metadata;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Skarnveil.Core.Json;

/// <summary>
/// The one rule for the names that our records carry in JSON, for every codec: a member is written camelCase, as
/// stored files and messages have always held it, whatever the code calls it. <see cref="JsonNameAttribute"/> keeps a
/// name that the rule would not give (a misspelling a stored file holds, an acronym), and
/// <c>[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]</c> a record whose names were always PascalCase.
/// Keys of dictionaries are data, and stay as they are. Types that are not ours keep their own names.
/// </summary>
public static class JsonNames
{
    private static readonly NamingStrategy Camel = new CamelCaseNamingStrategy
    {
        ProcessDictionaryKeys = false,
        OverrideSpecifiedNames = false,
    };

    private static readonly ConcurrentDictionary<MemberInfo, string> Names = new();

    /// <summary>Shared by every serializer, and never changed after, so any thread may use it.</summary>
    public static IContractResolver Resolver { get; } = new JsonNamesResolver();

    /// <summary>As <see cref="Resolver"/>, and writes enumerations by their names (<see cref="EnumNames"/>) rather than their numbers.</summary>
    public static IContractResolver NamedEnumsResolver { get; } = new JsonNamesResolver(writesEnumNames: true);

    /// <summary>Settings that name members by the rule; each codec adds its own limits.</summary>
    public static JsonSerializerSettings Settings() => new() { ContractResolver = Resolver };

    /// <summary>
    /// For the plain reads and writes of a token (<c>JToken.FromObject</c>, <c>ToObject</c>), which would otherwise take
    /// Newtonsoft's defaults. It is never changed after, so any thread may use it.
    /// </summary>
    public static JsonSerializer Plain { get; } = JsonSerializer.Create(Settings());

    /// <summary>
    /// The value as <see cref="Plain"/> writes it, which is what writing it with <see cref="Settings"/> gives, without
    /// making a serializer for each value.
    /// </summary>
    public static string Write(object? value)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        Plain.Serialize(text, value);
        return text.ToString();
    }

    /// <summary>
    /// The same rule for the framework's own JSON, which the client's local save is written in: camelCase, and the
    /// name that <see cref="JsonNameAttribute"/> keeps.
    /// </summary>
    public static System.Text.Json.JsonSerializerOptions TextOptions { get; } =
        new()
        {
            PropertyNamingPolicy = System.Text.Json.JsonNamingPolicy.CamelCase,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepGivenNames } },
        };

    /// <summary>The name that the member carries in JSON.</summary>
    public static string Of(MemberInfo member) => Names.GetOrAdd(member, static member => Find(member));

    private static void KeepGivenNames(JsonTypeInfo record)
    {
        foreach (var property in record.Properties)
            if ((property.AttributeProvider as MemberInfo)?.GetCustomAttribute<JsonNameAttribute>() is { } kept)
                property.Name = kept.Name;
    }

    private static string Find(MemberInfo member)
    {
        if (member.GetCustomAttribute<JsonPropertyAttribute>()?.PropertyName is { } given)
            return given;
        if (member.GetCustomAttribute<JsonNameAttribute>()?.Name is { } kept)
            return kept;
        var type = member.DeclaringType;
        if (type is null || !IsOurs(type) || Reflection.ReflectionHelper.IsAnonymousType(type))
            return member.Name;
        var strategy = type.GetCustomAttribute<JsonObjectAttribute>(inherit: true)?.NamingStrategyType is { } kind
            ? (NamingStrategy)Activator.CreateInstance(kind)!
            : Camel;
        return strategy.GetPropertyName(member.Name, hasSpecifiedName: false);
    }

    private static bool IsOurs(Type type) =>
        type.Assembly.GetName().Name?.StartsWith("Skarnveil.", StringComparison.Ordinal) == true;
}

/// <summary>
/// Names the members of our types by <see cref="JsonNames"/>, and reads and writes the members of enumerations by
/// <see cref="EnumNames"/>: as numbers, or by name where <paramref name="writesEnumNames"/>; a key of a dictionary
/// always by name. A codec that leaves members out derives from it.
/// </summary>
public class JsonNamesResolver(bool writesEnumNames = false) : DefaultContractResolver
{
    private readonly EnumNamesConverter enums = new(writesEnumNames);

    /// <summary>
    /// An enumeration whose texts are its names in the code is left to the serializer, which reads and writes it
    /// the same way, unless this writes names.
    /// </summary>
    protected override JsonContract CreateContract(Type objectType)
    {
        var contract = base.CreateContract(objectType);
        var type = Nullable.GetUnderlyingType(objectType) ?? objectType;
        if (type.IsEnum && (writesEnumNames || EnumNames.Renamed(type)))
            contract.Converter = enums;
        return contract;
    }

    protected override JsonDictionaryContract CreateDictionaryContract(Type objectType)
    {
        var contract = base.CreateDictionaryContract(objectType);
        if (contract.DictionaryKeyType is { IsEnum: true } keys && EnumNames.Renamed(keys))
            contract.DictionaryKeyResolver = name => EnumNames.OfCodeName(keys, name);
        return contract;
    }

    /// <summary>
    /// Two members whose names differ only in their first letter would take one name; the one that already had it
    /// keeps it, as it did before the rule.
    /// </summary>
    protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
    {
        var named = new Dictionary<string, JsonProperty>();
        foreach (var property in base.CreateProperties(type, memberSerialization))
        {
            var member = property.DeclaringType?.GetMember(
                property.UnderlyingName ?? "",
                BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic
            )
                is [var only]
                ? only
                : null;
            var name = member is null ? property.PropertyName! : JsonNames.Of(member);
            if (named.TryGetValue(name, out var other) && other.UnderlyingName == name)
                continue;
            property.PropertyName = name;
            named[name] = property;
        }
        return [.. named.Values];
    }
}

/// <summary>
/// The name under which the member is written and read, where <see cref="JsonNames"/> would give another: a
/// misspelling that stored files hold, a name that was always PascalCase, an acronym. It names the member only; what is
/// written is decided as before. On a member of an enumeration it is the text that <see cref="EnumNames"/> gives it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class JsonNameAttribute(string name) : Attribute
{
    public string Name => name;
}
