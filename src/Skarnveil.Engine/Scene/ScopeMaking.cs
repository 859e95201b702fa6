using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Skarnveil.Engine.Scene;

/// <summary>
/// Makes a view or a service by its one public constructor, handing each parameter the client's service of that type:
/// a class says by its constructor what it needs, and whoever makes it through the scope is spared knowing. A service
/// is the one registered in the scope; one marked <see cref="MadeOnFirstNeedAttribute"/> is made on first need, in the
/// same way, and kept; a parameter that may be null gets null when the client has no such service, as before
/// sign-in; any other that is missing is an error that names it.
/// </summary>
public static class ScopeMaking
{
    public static T Make<T>(this ClientScope scope)
        where T : class => (T)scope.Make(typeof(T));

    /// <summary>The scope's one service of that type, made through the scope on first need.</summary>
    public static T GetOrMake<T>(this ClientScope scope)
        where T : class => (T)scope.GetOrCreate(typeof(T), scope.Make<T>);

    public static object Make(this ClientScope scope, Type type)
    {
        if (type.GetConstructors() is not [var constructor])
            throw new InvalidOperationException($"{type.Name} needs one public constructor to be made by its scope.");
        var arguments = Array.ConvertAll(constructor.GetParameters(), parameter => scope.ServiceFor(type, parameter));
        try
        {
            return constructor.Invoke(arguments);
        }
        catch (TargetInvocationException thrown) when (thrown.InnerException is { } inner)
        {
            ExceptionDispatchInfo.Throw(inner);
            throw;
        }
    }

    private static object? ServiceFor(this ClientScope scope, Type maker, ParameterInfo parameter)
    {
        var type = parameter.ParameterType;
        if (scope.Find(type) is { } registered && (registered is not SceneObject node || node.IsAlive))
            return registered;
        if (IsMadeOnNeed(type))
            return scope.GetOrCreate(type, () => scope.Make(type));
        if (parameter.HasDefaultValue)
            return parameter.DefaultValue;
        if (new NullabilityInfoContext().Create(parameter).ReadState == NullabilityState.Nullable)
            return null;
        throw new InvalidOperationException(
            $"{maker.Name} needs the service {type.Name}, which this client does not have."
        );
    }

    private static bool IsMadeOnNeed(Type type) =>
        type.IsDefined(typeof(MadeOnFirstNeedAttribute), inherit: false) && !type.IsAssignableTo(typeof(SceneObject));
}
