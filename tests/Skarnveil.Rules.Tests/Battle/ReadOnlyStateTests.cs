using System.Collections;
using System.Reflection;

namespace Skarnveil.Rules.Tests.Battle;

/// <summary>
/// Outside the rules a battle's state reads as read-only collections: no public field or property of a battle's
/// types hands out a list, a set, a dictionary or an array that its reader could add to or take from.
/// </summary>
public sealed class ReadOnlyStateTests
{
    /// <summary>What a match is given before its battle begins, which its maker fills, and the record kept of it.</summary>
    private static readonly Type[] Given =
    [
        typeof(MatchData),
        typeof(SerializedPlayerDeckData),
        typeof(BattleRecordData),
    ];

    [Fact]
    public void No_public_member_of_a_battle_hands_out_a_collection_that_its_reader_could_change()
    {
        var changeable =
            from type in typeof(BattleManager).Assembly.GetExportedTypes()
            where type.Namespace?.StartsWith("Skarnveil.Rules.Battle", StringComparison.Ordinal) == true
            where !Given.Contains(type)
            from member in type.GetMembers(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public)
            let held = member switch
            {
                FieldInfo field => field.FieldType,
                PropertyInfo property => property.PropertyType,
                _ => null,
            }
            where held is not null && IsChangeable(held)
            select $"{type.Name}.{member.Name} ({held.Name})";

        Assert.Equal([], changeable.ToArray());
    }

    private static bool IsChangeable(Type type) =>
        type.IsArray
        || type.IsAssignableTo(typeof(IList))
        || type.IsAssignableTo(typeof(IDictionary))
        || type.GetInterfaces()
            .Append(type)
            .Any(face => face.IsGenericType && Changing.Contains(face.GetGenericTypeDefinition()));

    private static readonly Type[] Changing =
    [
        typeof(ICollection<>),
        typeof(IList<>),
        typeof(ISet<>),
        typeof(IDictionary<,>),
    ];
}
