using System.Globalization;
using Skarnveil.Core.Content;

namespace Skarnveil.Testing;

/// <summary>A folder that is deleted with all that is in it, once it is disposed or else once the process ends.</summary>
public sealed class TemporaryFolder : IDisposable
{
    /// <summary>
    /// Removes the folder of the process's temporary folders once the process has ended, killed by -9 too. A host that
    /// its tether kills meanwhile may still write in one of them as it goes, and the folder is removed again then.
    /// </summary>
    private const string RemoveScript = """
        closed
        for _ in 1 2 3 4 5; do rm -rf "$1" && break; sleep 1; done
        """;

    private static readonly Lock Making = new();
    private static string? root;
    private static int made;

    /// <summary>Held for as long as the process runs: its end is what removes the folders.</summary>
    private static Tether? remover;

    public string Path { get; } = Made();

    public ContentFolder AsContent => new(Path);

    public TemporaryFolder With(string file, string text)
    {
        var full = System.IO.Path.Combine(Path, file);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);

    /// <summary>
    /// A new folder in the folder of this process's own, which no other process names, so that removing it takes
    /// nothing from another run on the machine.
    /// </summary>
    private static string Made()
    {
        lock (Making)
        {
            if (remover is null || root is null)
            {
                root = Directory.CreateTempSubdirectory("skarnveil-").FullName;
                remover = new Tether(RemoveScript, root);
            }
            return Directory
                .CreateDirectory(System.IO.Path.Combine(root, (++made).ToString(CultureInfo.InvariantCulture)))
                .FullName;
        }
    }
}
