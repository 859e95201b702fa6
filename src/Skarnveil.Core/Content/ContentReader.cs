/*
 * Maps JSON nodes onto .NET types by reflection. The private Read picks a way by the target type:
 * a shorthand first, then text, enumeration, primitive, map or list, and lastly a record, which it
 * creates and hands to Populate. Populate calls Read again for each field, so nesting is handled
 * by recursion. Shorthands must be registered before the reading that relies on them.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Skarnveil.Core.Reflection;

namespace Skarnveil.Core.Content;

/// <summary>
/// Turns authored JSON into records, strictly: an unknown field or name is a <see cref="ContentException"/>. Fields go
/// by the names of <see cref="Json.JsonNames"/>, enumerations by name, and what is left out keeps its default.
/// </summary>
public sealed class ContentReader
{
    private readonly Dictionary<Type, Func<ContentNode, object>> shorthands = [];
    private readonly Dictionary<Type, Dictionary<string, PropertyInfo>> properties = [];

    /// <summary>Lets a plain text stand for a <typeparamref name="T"/>, as a card's id stands for the card.</summary>
    public ContentReader WithShorthand<T>(Func<ContentNode, T> read)
        where T : notnull
    {
        // The lambda boxes the result, which lets a value type serve as T too. A second shorthand
        // for the same type replaces the first.
        shorthands[typeof(T)] = node => read(node);
        return this;
    }

    public T Read<T>(ContentFolder content, string file) => Read<T>(ContentNode.Load(content, file));

    public T Read<T>(ContentNode node) => (T)Read(node, typeof(T));

    /// <summary>Fills a record that already exists, so that records can refer to one another in circles.</summary>
    public void Populate(ContentNode node, object record, IReadOnlySet<string>? except = null)
    {
        var known = PropertiesOf(record.GetType());
        foreach (var (name, value) in node.Fields)
        {
            if (except?.Contains(name) == true)
                continue;
            var property = known.GetValueOrDefault(name) ?? throw value.Fault("unknown field");
            property.SetValue(record, Read(value, property.PropertyType));
        }
    }

    public static TEnum ParseName<TEnum>(ContentNode node, string name)
        where TEnum : struct, Enum => (TEnum)ParseName(node, name, typeof(TEnum));

    /// <summary>
    /// The pattern turns away an empty name and one that starts with a digit or a sign, so "3" is a
    /// fault and cannot pass for a member's number.
    /// </summary>
    private static object ParseName(ContentNode node, string name, Type type) =>
        name is [>= 'A', ..] && Json.EnumNames.TryParse(type, name, out var member)
            ? member
            : throw node.Fault($"unknown {type.Name} \"{name}\"");

    private object Read(ContentNode node, Type type)
    {
        // Only the type is unwrapped: a JSON null is still a fault for an int?, and leaving the
        // field out is how it stays null.
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (node.IsText && shorthands.TryGetValue(type, out var shorthand))
            return shorthand(node);
        // A string is itself enumerable, so this test must come before the one for collections.
        if (type == typeof(string))
            return node.Text;
        if (type.IsEnum)
            return ParseName(node, node.Text, type);
        if (type.IsPrimitive)
            return ReadPrimitive(node, type);
        // Two type arguments mean a map and one means a list, so a property's declared type has to
        // be generic and able to hold a Dictionary or a List.
        if (type.IsAssignableTo(typeof(IEnumerable)))
            return type.GenericTypeArguments is [var key, var value]
                ? ReadMap(node, key, value)
                : ReadList(node, type.GenericTypeArguments[0]);

        var record = ReflectionHelper.New(type);
        Populate(node, record);
        return record;
    }

    /// <summary>
    /// Numbers are not rounded or cut to fit: 1.5 or 3000000000 for an Int32 fails its guard and
    /// ends in the fault.
    /// </summary>
    private static object ReadPrimitive(ContentNode node, Type type) =>
        (node.Value.ValueKind, Type.GetTypeCode(type)) switch
        {
            (JsonValueKind.True or JsonValueKind.False, TypeCode.Boolean) => node.Value.GetBoolean(),
            (JsonValueKind.Number, TypeCode.Int32) when node.Value.TryGetInt32(out var whole) => whole,
            (JsonValueKind.Number, TypeCode.Int64) when node.Value.TryGetInt64(out var wide) => wide,
            (JsonValueKind.Number, TypeCode.Single) => node.Value.GetSingle(),
            _ => throw node.Fault($"expected a value of type {type.Name}"),
        };

    /// <summary>
    /// Items turns a lone value into a list of one, so 3 is read like [3].
    /// </summary>
    private IList ReadList(ContentNode node, Type itemType)
    {
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(itemType))!;
        foreach (var item in node.Items)
            list.Add(Read(item, itemType));
        return list;
    }

    private IDictionary ReadMap(ContentNode node, Type keyType, Type valueType)
    {
        var map = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(keyType, valueType))!;
        // Names stay text unless the key type is an enumeration, so a map's keys must be one or
        // the other.
        foreach (var (name, value) in node.Fields)
            map.Add(keyType.IsEnum ? ParseName(value, name, keyType) : name, Read(value, valueType));
        return map;
    }

    /// <summary>
    /// Looks up each type's properties once and keeps them by JSON name. Properties without a
    /// setter are left out, so naming one in a file counts as an unknown field. Two properties with
    /// the same JSON name make ToDictionary throw.
    /// </summary>
    private Dictionary<string, PropertyInfo> PropertiesOf(Type type)
    {
        if (!properties.TryGetValue(type, out var known))
            properties[type] = known = type.GetProperties()
                .Where(property => property.CanWrite)
                .ToDictionary(Json.JsonNames.Of);
        return known;
    }
}
