using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;
using Skarnveil.Core.Content;

namespace Skarnveil.Tools.Check;

/// <summary>What the game's code names by a literal: read from its assemblies, or from the sources beside the content.</summary>
internal static partial class Sources
{
    /// <summary>
    /// Every string literal of the game's own assemblies and of the test kit, whose sample events stand for those that
    /// are authored on a running server. Attributes keep their strings elsewhere, and are not in it.
    /// </summary>
    public static IReadOnlySet<string> Literals { get; } = ReadLiterals();

    /// <summary>
    /// The first arguments of calls to the named methods that are string literals, with their places. Without sources
    /// beside the content (a shipped build has none) there are none.
    /// </summary>
    public static IEnumerable<(string Place, string Value)> LiteralArguments(
        ContentFolder content,
        params string[] methods
    )
    {
        var folder = Path.GetFullPath(Path.Combine(content.Root, "..", "src"));
        if (!Directory.Exists(folder))
            yield break;
        var call = new Regex($"""[.\s](?:{string.Join('|', methods)})\("([^"{"{"}]+)"[,)]""");
        foreach (
            var file in Directory
                .EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
                .Order(StringComparer.Ordinal)
        )
        {
            if (
                file.Contains(
                    $"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}",
                    StringComparison.Ordinal
                )
            )
                continue;
            var number = 0;
            foreach (var line in File.ReadLines(file))
            {
                number++;
                foreach (Match match in call.Matches(line))
                    yield return ($"{Path.GetFileName(file)}:{number}", match.Groups[1].Value);
            }
        }
    }

    private static HashSet<string> ReadLiterals()
    {
        HashSet<string> literals = new(StringComparer.Ordinal);
        foreach (var assembly in GameAssemblies())
        {
            using var file = File.OpenRead(assembly.Location);
            using var image = new PEReader(file);
            var metadata = image.GetMetadataReader();
            for (
                var handle = MetadataTokens.UserStringHandle(1);
                !handle.IsNil;
                handle = metadata.GetNextHandle(handle)
            )
                literals.Add(metadata.GetUserString(handle));
        }
        return literals;
    }

    private static IEnumerable<Assembly> GameAssemblies() =>
        from project in new[] { "Core", "Rules", "Protocol", "Engine", "Client", "Server", "Desktop", "Testing" }
        select Assembly.Load($"Skarnveil.{project}");
}
