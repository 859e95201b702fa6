using Skarnveil.Engine.Storage;

namespace Skarnveil.Client.Platform.Analytics;

/// <summary>Events, one a line, in the data folder. A full file replaces the one before it, so two are kept at most.</summary>
public sealed class AnalyticsFile(DataFolder folder)
{
    public const string Name = "analytics.jsonl";
    public const string EarlierName = "analytics.earlier.jsonl";
    public const int MostBytes = 256 * 1024;

    public void Append(string line)
    {
        var file = new FileInfo(folder.PathOf(Name));
        if (file.Exists && file.Length >= MostBytes)
            File.Move(file.FullName, folder.PathOf(EarlierName), overwrite: true);
        // The events name the player, so only the user may read them.
        using var writer = new StreamWriter(folder.CreatePrivate(file.FullName, FileMode.Append));
        writer.WriteLine(line);
    }
}
