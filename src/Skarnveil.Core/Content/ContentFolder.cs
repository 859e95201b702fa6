namespace Skarnveil.Core.Content;

/// <summary>A folder of authored files. Paths are relative, with forward slashes, and listed in a fixed order.</summary>
public sealed class ContentFolder(string root)
{
    /// <summary>The content that ships beside the running program.</summary>
    public static ContentFolder Shipped { get; } = new(Path.Combine(AppContext.BaseDirectory, "content"));

    public string Root => root;

    public bool Exists(string path) => File.Exists(Path.Combine(root, path));

    public string ReadText(string path) => File.ReadAllText(Path.Combine(root, path));

    /// <summary>The files in and below a folder, in ordinal order; none when the folder is missing.</summary>
    public IReadOnlyList<string> List(string folder, string pattern = "*.json")
    {
        var full = Path.Combine(root, folder);
        if (!Directory.Exists(full))
            return [];
        return
        [
            .. Directory
                .EnumerateFiles(full, pattern, SearchOption.AllDirectories)
                .Select(file => Path.GetRelativePath(root, file).Replace('\\', '/'))
                .Order(StringComparer.Ordinal),
        ];
    }
}
