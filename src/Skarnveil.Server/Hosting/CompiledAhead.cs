using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skarnveil.Server.Hosting;

/// <summary>
/// Compiles the code of the server and of the libraries that its calls and its relay run through as the host starts,
/// before it listens, rather than under its first players. A host that compiled each method at its first call, as it
/// began to take a crowd's calls, spent more of its processor on its compiler than on the calls for its first seconds,
/// with the calls waiting in its queues meanwhile; the first command of a match that a host carried held up every
/// command that came with it while a score of the relay's methods compiled. Each is compiled quick here, as at a first
/// call, and the runtime counts its calls and compiles the busy ones again as it does any other method. What is
/// generic over a type given at its call is left to its first call.
/// </summary>
internal static class CompiledAhead
{
    /// <summary>An assembly each, by a type of it: the server's own and the libraries on the path of every call.</summary>
    private static readonly Type[] Assemblies =
    [
        typeof(GameServer),
        typeof(Protocol.Relay.RelayCodec),
        typeof(Rules.Battle.Commands.PlayerAction),
        typeof(Core.Content.ContentFolder),
        typeof(Newtonsoft.Json.JsonConvert),
        typeof(Npgsql.NpgsqlConnection),
    ];

    /// <summary>Compiles what it can; a method that cannot be compiled so, or any failure, leaves the rest to their first call.</summary>
    /// <param name="hasSilo">
    /// Whether the host runs a silo of its world. A host without one leaves out the world's grains and the code that
    /// the silo's generator wrote for them, so as not to compile what it never runs; reading the server's types still
    /// loads the libraries that they are made of, which it starts nothing of.
    /// </param>
    public static void Run(ILog log, TimeProvider time, bool hasSilo)
    {
        try
        {
            Compile(log, time, hasSilo);
        }
        catch (Exception failure)
        {
            log.Warning($"Compiling ahead stopped, and left the rest to their first call: {failure.Message}");
        }
    }

    private static void Compile(ILog log, TimeProvider time, bool hasSilo)
    {
        var started = time.GetTimestamp();
        var (compiled, left) = (0, 0);
        Parallel.ForEach(
            Assemblies
                .SelectMany(type => Types(type.Assembly))
                .Where(type => hasSilo || !IsOfTheWorld(type))
                .SelectMany(Bodies),
            new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) },
            method =>
            {
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    Interlocked.Increment(ref compiled);
                }
                catch (Exception failure)
                    when (failure
                            is ArgumentException
                                or NotSupportedException
                                or TypeLoadException
                                or BadImageFormatException
                    )
                {
                    // Compiled at its first call, as any other.
                    Interlocked.Increment(ref left);
                }
            }
        );
        log.Info(
            $"Compiled {compiled} methods ahead of the first calls in {time.GetElapsedTime(started).TotalSeconds:0.0} s, and left {left} to their first call."
        );
    }

    private static bool IsOfTheWorld(Type type) =>
        type.Namespace is { } name
        && (name == typeof(World.HostSilo).Namespace || name.StartsWith("OrleansCodeGen", StringComparison.Ordinal));

    private static IEnumerable<Type> Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes().Where(type => !type.ContainsGenericParameters);
        }
        catch (ReflectionTypeLoadException partly)
        {
            return partly.Types.OfType<Type>().Where(type => !type.ContainsGenericParameters);
        }
    }

    private static IEnumerable<MethodBase> Bodies(Type type) =>
        type.GetMethods(
                BindingFlags.DeclaredOnly
                    | BindingFlags.Instance
                    | BindingFlags.Static
                    | BindingFlags.Public
                    | BindingFlags.NonPublic
            )
            .Where(method => !method.IsAbstract && !method.ContainsGenericParameters)
            .Cast<MethodBase>()
            .Concat(
                type.GetConstructors(
                    BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
                )
            )
            .Where(method => method.GetMethodBody() is not null);
}
