/*
 * Loads each listed assembly by name, looks through the static fields its types declare, and fails
 * with the names of those that could hold changing state.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skarnveil.Client.Tests;

/// <summary>Whatever changes belongs to a client's scope, or two clients in one process would share it.</summary>
public class NoMutableStaticsTests
{
    [Theory]
    [InlineData("Skarnveil.Core")]
    [InlineData("Skarnveil.Rules")]
    [InlineData("Skarnveil.Protocol")]
    [InlineData("Skarnveil.Engine")]
    [InlineData("Skarnveil.Client")]
    public void No_static_field_can_change(string assembly)
    {
        // Constants pass, and so do readonly fields unless they hold an ordinary collection: a
        // static readonly List<int> is reported, since its contents can change though the
        // reference cannot.
        var mutable =
            from type in Assembly.Load(assembly).GetTypes()
            where !IsGenerated(type)
            from field in type.GetFields(
                BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
            )
            where !field.IsLiteral && (!field.IsInitOnly || IsUnguardedCollection(field.FieldType))
            select $"{type.Name}.{field.Name}";

        Assert.Equal("", string.Join(", ", mutable));
    }

    /// <summary>
    /// A null namespace makes the comparison true, so such types are skipped as well.
    /// </summary>
    private static bool IsGenerated(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Namespace?.StartsWith("Skarnveil") != true;

    /// <summary>
    /// Matches by namespace: List, Dictionary and HashSet are caught, while immutable and frozen
    /// collections live elsewhere and pass, as do fields typed as interfaces.
    /// </summary>
    private static bool IsUnguardedCollection(Type type) =>
        type is { IsGenericType: true, IsInterface: false }
        && type.IsAssignableTo(typeof(IEnumerable))
        && type.Namespace == typeof(List<>).Namespace;
}
