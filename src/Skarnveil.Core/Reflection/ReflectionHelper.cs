using System.Collections.Concurrent;
using System.Linq.Expressions;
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

    /// <summary>
    /// A delegate that reads the member of an owner, for a member that is read over and over, as the members of records
    /// that are written are. Once the member has been read often, it reads through code compiled for it, which gives the
    /// same box for each truth and each small whole number, where reflection boxes every value anew: those boxes were
    /// some 3% of what the server allocated a call. Until then it reads by reflection, as it does where code cannot be
    /// compiled at run time and for a member that a delegate cannot read: the start writes a thousand members a few
    /// times each, and compiling each would cost more than all its reads.
    /// </summary>
    public static Func<object, object?> Reader(MemberInfo member)
    {
        var type = GetType(member);
        if (
            !RuntimeFeature.IsDynamicCodeCompiled
            || member.DeclaringType is null
            || type.IsByRef
            || type.IsByRefLike
            || type.IsPointer
            || member is PropertyInfo { GetMethod: null }
        )
            return owner => GetValue(member, owner);
        return new OftenRead(member).Read;
    }

    /// <summary>Reads a member by reflection until it has been read often, and then through code compiled for it.</summary>
    private sealed class OftenRead(MemberInfo member)
    {
        private const int ReadsBeforeCompiling = 200;

        private int reads;
        private Func<object, object?>? compiled;

        public object? Read(object owner)
        {
            if (compiled is { } read)
                return read(owner);
            if (Interlocked.Increment(ref reads) == ReadsBeforeCompiling)
                compiled = Compiled(member);
            // A getter's own fault comes out as it would from the compiled code, not wrapped by reflection.
            return member is PropertyInfo property
                ? property.GetValue(owner, BindingFlags.DoNotWrapExceptions, null, null, null)
                : ((FieldInfo)member).GetValue(owner);
        }
    }

    private static Func<object, object?> Compiled(MemberInfo member)
    {
        var (type, owner) = (GetType(member), member.DeclaringType!);
        var given = Expression.Parameter(typeof(object));
        var read = Expression.MakeMemberAccess(Expression.Convert(given, owner), member);
        Expression boxed =
            type == typeof(bool) ? Expression.Call(BoxTruth, read)
            : type == typeof(int) ? Expression.Call(BoxNumber, read)
            : Expression.Convert(read, typeof(object));
        return Expression.Lambda<Func<object, object?>>(boxed, given).Compile();
    }

    private static readonly object True = true,
        False = false;

    /// <summary>The boxes of the whole numbers that records hold most, from -1 on.</summary>
    private static readonly object[] SmallNumbers = [.. Enumerable.Range(-1, 258).Select(number => (object)number)];

    private static readonly MethodInfo BoxTruth = typeof(ReflectionHelper).GetMethod(
        nameof(Boxed),
        BindingFlags.NonPublic | BindingFlags.Static,
        [typeof(bool)]
    )!;

    private static readonly MethodInfo BoxNumber = typeof(ReflectionHelper).GetMethod(
        nameof(Boxed),
        BindingFlags.NonPublic | BindingFlags.Static,
        [typeof(int)]
    )!;

    private static object Boxed(bool truth) => truth ? True : False;

    private static object Boxed(int number) =>
        (uint)(number + 1) < (uint)SmallNumbers.Length ? SmallNumbers[number + 1] : number;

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
