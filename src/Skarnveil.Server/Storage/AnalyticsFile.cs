namespace Skarnveil.Server.Storage;

/// <summary>
/// Events for the people who run the game, one JSON line each, beside the database. A full file replaces the one before
/// it, so two are kept at most; in the game's own process it is the same file that the game writes its events to.
/// </summary>
internal sealed class AnalyticsFile(string path)
{
    public const string Name = "analytics.jsonl";
    public const string EarlierName = "analytics.earlier.jsonl";
    private const int MostBytes = 256 * 1024;

    private readonly Lock gate = new();

    public void Append(string line)
    {
        lock (gate)
        {
            var file = new FileInfo(path);
            // A host on PostgreSQL keeps no database in its data folder, so nothing may have made the folder yet.
            MakeFolder(file.DirectoryName ?? "");
            if (file.Exists && file.Length >= MostBytes)
                File.Move(path, Path.Combine(file.DirectoryName ?? "", EarlierName), overwrite: true);
            // The events name players, so only the server's user may read them.
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var writer = new StreamWriter(path, options);
            writer.WriteLine(line);
        }
    }

    private static void MakeFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(folder);
        else
            Directory.CreateDirectory(
                folder,
                UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            );
    }
}
