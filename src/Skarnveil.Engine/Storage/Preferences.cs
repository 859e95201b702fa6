/*
 * Keeps settings as invariant text in one dictionary, read from the file on first use and written
 * back whole on every `Set`. After that first read the dictionary answers every `Get`, so later
 * changes to the file go unseen.
 */
using System.Globalization;
using System.Text.Json;

namespace Skarnveil.Engine.Storage;

/// <summary>Small settings by key, written as they change. What cannot be read gives the default.</summary>
public sealed class Preferences(DataFolder folder, ILog log)
{
    public const string FileName = "preferences.json";

    private Dictionary<string, string> Values => field ??= Load();

    /// <summary>
    /// A missing key hands null to `TryParse`, which fails and so gives the fallback, as does text
    /// of another type.
    /// </summary>
    public T Get<T>(string key, T fallback)
        where T : IParsable<T> =>
        T.TryParse(Values.GetValueOrDefault(key), CultureInfo.InvariantCulture, out var value) ? value : fallback;

    public void Set<T>(string key, T value)
        where T : IParsable<T>
    {
        // Changed before the write, so the new value holds for this run even when saving fails.
        Values[key] = string.Create(CultureInfo.InvariantCulture, $"{value}");
        try
        {
            folder.WriteText(FileName, JsonSerializer.Serialize(Values));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            log.Error($"The preferences could not be saved: {failure.Message}");
        }
    }

    private Dictionary<string, string> Load()
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(folder.ReadText(FileName) ?? "{}") ?? [];
        }
        catch (Exception failure) when (failure is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"{FileName} could not be read, so the defaults apply: {failure.Message}");
            return [];
        }
    }
}
