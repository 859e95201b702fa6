using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skarnveil.Server.Hosting;

/// <summary>
/// Compiles the relay's code as the host starts, on a thread of its own, rather than under the first commands that need
/// it. The host compiles its own code optimised at its first call, and the first command of a match that a host carries
/// held up every command that came with it while a score of its methods compiled: some 8 ms, with the host's threads
/// waiting on the compiler, and as the bench's matches send together, a whole round of commands.
/// </summary>
internal static class CompiledAhead
{
    /// <summary>Where the code lies that every relayed command runs through, on the leader and on the host of each player.</summary>
    private static readonly string[] Namespaces =
    [
        "Skarnveil.Server.Relay",
        "Skarnveil.Server.Hosting.Shared",
        "Skarnveil.Protocol.Relay",
        "Skarnveil.Rules.Battle.Commands",
    ];

    public static void Start(ILog log) =>
        new Thread(() => Compile(log))
        {
            IsBackground = true,
            Name = "Compiling ahead",
            Priority = ThreadPriority.BelowNormal,
        }.Start();

    private static void Compile(ILog log)
    {
        var (compiled, left) = (0, 0);
        foreach (
            var type in new[]
            {
                typeof(Relay.RelayHub),
                typeof(Protocol.Relay.RelayCodec),
                typeof(Rules.Battle.Commands.PlayerAction),
            }
                .Select(type => type.Assembly)
                .SelectMany(assembly => assembly.GetTypes())
                .Where(type => !type.ContainsGenericParameters && Namespaces.Any(name => type.Namespace == name))
        )
        foreach (var method in Bodies(type))
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                compiled++;
            }
            catch (Exception failure) when (failure is ArgumentException or NotSupportedException or TypeLoadException)
            {
                // Compiled at its first call, as any other.
                left++;
            }
        log.Info(
            $"Compiled {compiled} of the relay's methods ahead of its first commands, and left {left} to their first call."
        );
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
