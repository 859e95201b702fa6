using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Identity;
using Skarnveil.Core.Reflection;

namespace Skarnveil.Core.Json;

/// <summary>Which members of a record are written and read.</summary>
internal static class SerializationHelper
{
    public const string TYPE_PROPERTY = "$type";

    private static readonly ConcurrentDictionary<Type, RecordMember[]> Written = new();
    private static readonly ConcurrentDictionary<Type, RecordMember[]> Read = new();
    private static readonly ConcurrentDictionary<Type, bool> Hinted = new();

    /// <summary>Public fields, members marked with <see cref="JsonPropertyAttribute"/>, and all of an anonymous payload.</summary>
    public static RecordMember[] GetValidMembers(Type type) =>
        Written.GetOrAdd(type, static type => Select(type, IsWritten));

    public static RecordMember[] GetValidMembersToRead(Type type) =>
        Read.GetOrAdd(type, static type => Select(type, ReflectionHelper.IsWritable));

    /// <summary>Asked for every object written or read, so the answer of the attributes is kept.</summary>
    public static bool CarriesTypeHint(Type type) =>
        Hinted.GetOrAdd(
            type,
            static type =>
                type.BaseType != typeof(object) && !type.IsDefined(typeof(IgnoreTypeHintAttribute), inherit: true)
        );

    /// <summary>
    /// The value at the reader, and the reader past it. A reader of a tree of tokens gives the token that stands there,
    /// which the caller must not change: loading it would copy it, and a record inside a record would be copied once
    /// for every level above it.
    /// </summary>
    public static JToken TakeToken(JsonReader reader)
    {
        if (reader is not JTokenReader { CurrentToken: { } current })
            return JToken.Load(reader);
        reader.Skip();
        return current;
    }

    public static bool IsEmptyValue(object value, object? customEmptyValue) =>
        customEmptyValue?.Equals(value)
        ?? value switch
        {
            int number => number == 0,
            IEnumerable items => !items.Cast<object>().Any(),
            ILoadableReference reference => string.IsNullOrEmpty(reference.TargetId),
            _ => false,
        };

    private static bool IsWritten(MemberInfo member) =>
        member is FieldInfo { IsPublic: true }
        || Attribute.IsDefined(member, typeof(JsonPropertyAttribute))
        || ReflectionHelper.IsAnonymousType(member.DeclaringType!);

    private static RecordMember[] Select(Type type, Func<MemberInfo, bool> rule) =>
        [
            .. ReflectionHelper
                .GetAllMembers(type)
                .Where(member => rule(member) && !Attribute.IsDefined(member, typeof(JsonIgnoreAttribute)))
                .Select(member => new RecordMember(
                    member,
                    [JsonNames.Of(member), .. member.GetCustomAttribute<FormerNamesAttribute>()?.Names ?? []],
                    member.GetCustomAttribute<JsonIgnoreIfEmptyAttribute>()
                )),
        ];
}

/// <summary>A member of a record with its marks; the name it is written under comes first in <paramref name="Names"/>.</summary>
internal sealed record RecordMember(MemberInfo Info, string[] Names, JsonIgnoreIfEmptyAttribute? IgnoreIfEmpty)
{
    /// <summary>Whether the name it is written under is of ASCII letters, digits and underscores alone, which no writer escapes.</summary>
    public bool IsPlainName { get; } =
        Names[0].Length > 0 && Names[0].All(letter => char.IsAsciiLetterOrDigit(letter) || letter == '_');

    /// <summary>Reads the member's value of a record, by a delegate made at its first read.</summary>
    public object? ValueOf(object record) => (read ??= ReflectionHelper.Reader(Info))(record);

    private Func<object, object?>? read;
}
