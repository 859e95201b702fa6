namespace Skarnveil.Engine.Storage;

/// <summary>The folder that holds everything the game keeps on a device. Only its user can read what it makes.</summary>
public sealed class DataFolder(string root)
{
    public const string Variable = "SKARNVEIL_DATA";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public string Root => root;

    /// <summary>The folder that <c>SKARNVEIL_DATA</c> names, or else one among the user's application data.</summary>
    public static DataFolder OfThisUser() =>
        new(
            Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } chosen
                ? chosen
                : Path.Combine(
                    Environment.GetFolderPath(
                        Environment.SpecialFolder.LocalApplicationData,
                        Environment.SpecialFolderOption.DoNotVerify
                    ),
                    "Skarnveil"
                )
        );

    public string PathOf(string name) => Path.Combine(root, name);

    /// <summary>None when there is no such file.</summary>
    public string? ReadText(string name) => File.Exists(PathOf(name)) ? File.ReadAllText(PathOf(name)) : null;

    /// <summary>Replaces a file in one step, so that a crash leaves either the old text or the new.</summary>
    public void WriteText(string name, string text)
    {
        var draft = PathOf($"{name}.{Environment.ProcessId}.tmp");
        try
        {
            using (var file = new StreamWriter(CreatePrivate(draft, FileMode.Create)))
                file.Write(text);
            File.Move(draft, PathOf(name), overwrite: true);
        }
        finally
        {
            File.Delete(draft);
        }
    }

    /// <summary>Nothing happens when there is no such file.</summary>
    public void Delete(string name) => File.Delete(PathOf(name));

    /// <summary>A new file that only the user may read, in the folder, which is made for it when it is missing.</summary>
    public FileStream CreatePrivate(string path, FileMode mode)
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(root);
        else
            Directory.CreateDirectory(root, OwnerOnly | UnixFileMode.UserExecute);
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        return new FileStream(path, options);
    }
}
