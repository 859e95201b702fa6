using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skarnveil.Core.Reflection;

/// <summary>Types as data: what the framework's reflection does not answer in one call.</summary>
public static class ReflectionHelper
{
    private const BindingFlags OwnMembers =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Members = new();

    /// <summary>A new instance; one with every field at zero when the type has no parameterless constructor.</summary>
    public static object New(Type type) =>
        type == typeof(string) ? ""
        : HasDefaultConstructor(type) ? Activator.CreateInstance(type)!
        : RuntimeHelpers.GetUninitializedObject(type);

    public static bool HasDefaultConstructor(Type type) =>
        type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null;

    /// <summary>The instance fields and properties of a type, its own first, then each base class's; one a name.</summary>
    public static IReadOnlyList<MemberInfo> GetAllMembers(Type type) => Members.GetOrAdd(type, FindMembers);

    public static Type GetType(MemberInfo member) =>
        member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;

    public static bool IsWritable(MemberInfo member) =>
        member is FieldInfo { IsInitOnly: false } or PropertyInfo { CanWrite: true };

    public static object? GetValue(MemberInfo member, object owner) =>
        member is FieldInfo field ? field.GetValue(owner) : ((PropertyInfo)member).GetValue(owner);

    /// <summary>False, with the member as it was, when the value does not fit or the setter refuses it.</summary>
    public static bool TrySetValue(MemberInfo member, object owner, object? value)
    {
        try
        {
            if (member is FieldInfo field)
                field.SetValue(owner, value);
            else
                ((PropertyInfo)member).SetValue(owner, value);
            return true;
        }
        catch (Exception failure) when (failure is ArgumentException or TargetInvocationException)
        {
            return false;
        }
    }

    /// <summary>A type's name as it is written in code, such as <c>Dictionary&lt;String, Int32&gt;</c>.</summary>
    public static string ReadableName(Type type) =>
        type.IsGenericType
            ? $"{type.Name.Split('`')[0]}<{string.Join(", ", type.GetGenericArguments().Select(ReadableName))}>"
            : type.Name;

    public static bool IsAnonymousType(Type type) =>
        type is { IsSealed: true, IsGenericType: true } && type.IsDefined(typeof(CompilerGeneratedAttribute));

    private static MemberInfo[] FindMembers(Type type)
    {
        var found = new List<MemberInfo>();
        for (var level = type; level is not null; level = level.BaseType)
        {
            found.AddRange(level.GetFields(OwnMembers).Where(field => !field.Name.StartsWith('<')));
            found.AddRange(level.GetProperties(OwnMembers).Where(property => property.GetIndexParameters() is []));
        }
        return [.. found.DistinctBy(member => member.Name)];
    }
}
