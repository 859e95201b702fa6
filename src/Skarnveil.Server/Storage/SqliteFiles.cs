namespace Skarnveil.Server.Storage;

/// <summary>A database file of SQLite and the journals beside it, as the system's files.</summary>
internal static class SqliteFiles
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The file and the journals that SQLite keeps beside it, by what follows the file's name.</summary>
    private static readonly string[] Parts = ["", "-wal", "-shm"];

    /// <summary>
    /// The database holds e-mail addresses and the hashes of secrets, so only the server's user may read it. Its journals
    /// are made with the file's own permissions.
    /// </summary>
    public static void MakePrivate(string file)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.Write,
            UnixCreateMode = OwnerOnly,
        };
        new FileStream(file, options).Dispose();
        foreach (var part in Parts.Where(part => File.Exists(file + part)))
            File.SetUnixFileMode(file + part, OwnerOnly);
    }

    /// <summary>Moves the file and its journals aside under a name with <paramref name="mark"/>, and gives that name.</summary>
    public static string SetAside(string file, string mark)
    {
        var kept = $"{file}.{mark}";
        foreach (var part in Parts.Where(part => File.Exists(file + part)))
            File.Move(file + part, kept + part);
        return kept;
    }
}
