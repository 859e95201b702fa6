using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Content;

namespace Skarnveil.Client.Platform.Content.Packages;

/// <summary>
/// Lays the assets of packages over a copy of the game's content, where the game's own loader reads them. A package is
/// a JSON object of assets by name; an asset is read by the first word of <see cref="Kinds"/> that its name holds, and
/// is written as the shipped file of its kind is. A definition replaces the game's entry of the same id, or is added.
/// </summary>
internal sealed class PackagedContent(ContentFolder shipped, string staging)
{
    /// <summary>Where the packages' own files go in each folder, one subfolder for each package.</summary>
    public const string PackagesFolder = "packages";

    private static readonly (string Word, Kind Kind)[] Kinds =
    [
        ("cardlist", new("cards", "uniqueId", "cards")),
        ("herolist", new("cards", "uniqueId", "cards")),
        ("cosmetics", new("cosmetics.json", "uniqueId", null)),
        ("eventdecks", new("decks", "deckId", null)),
        ("packlist", new("packs", "packId", null)),
        ("deckbundles", new("decks", "deckId", null)),
        ("gameimages", new("", "", null)),
        ("backgrounds", new("", "", null)),
        ("languages", new("texts", "", null)),
    ];

    public string? ImagesBundle { get; private set; }

    public List<string> BackgroundsBundle { get; } = [];

    /// <summary>The content being laid, which the game reads only once it is committed.</summary>
    public ContentFolder Draft => new(DraftPath);

    private string DraftPath => staging + ".draft";

    /// <summary>Starts a draft again from the game's own content.</summary>
    public void Reset()
    {
        Discard();
        foreach (var file in Directory.EnumerateFiles(shipped.Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(DraftPath, Path.GetRelativePath(shipped.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        ImagesBundle = null;
        BackgroundsBundle.Clear();
    }

    /// <summary>Makes the draft the content that the game reads; the content committed before is let go.</summary>
    public ContentFolder Commit()
    {
        if (Directory.Exists(staging))
            Directory.Delete(staging, recursive: true);
        Directory.Move(DraftPath, staging);
        return new ContentFolder(staging);
    }

    public void Discard()
    {
        if (Directory.Exists(DraftPath))
            Directory.Delete(DraftPath, recursive: true);
    }

    /// <summary>Lays one package's assets over the content; a fault names the package's asset.</summary>
    /// <exception cref="ContentException">The package or one of its assets cannot be read.</exception>
    public void Add(string id, string path, string file)
    {
        JObject assets;
        try
        {
            assets = JObject.Parse(File.ReadAllText(file));
        }
        catch (JsonException fault)
        {
            throw new ContentException(path, "", "the package is no object of assets", fault);
        }
        foreach (var (name, asset) in assets)
        {
            if (
                Kinds.FirstOrDefault(kind => name.Contains(kind.Word, StringComparison.Ordinal))
                is not
                (var word, { } kind)
            )
                continue;
            if (word == "gameimages")
                ImagesBundle = path;
            else if (word == "backgrounds" && !BackgroundsBundle.Contains(path))
                BackgroundsBundle.Add(path);
            else if (word == "languages")
                AddTexts(id, path, name, asset);
            else if (kind.Target.EndsWith(".json", StringComparison.Ordinal))
                MergeInto(kind, path, name, asset);
            else
                AddEntries(id, kind, path, name, asset);
        }
    }

    /// <summary>Writes a folder's asset beside the shipped files, once every entry that it replaces is gone from them.</summary>
    private void AddEntries(string id, Kind kind, string path, string name, JToken? asset)
    {
        var entries = (kind.ListField is null ? asset : asset?[kind.ListField]) as JArray;
        if (entries is null || entries.Any(entry => entry[kind.IdField]?.Type != JTokenType.String))
            throw new ContentException(path, name, $"every entry needs its {kind.IdField}");
        var ids = entries.Select(entry => (string)entry[kind.IdField]!).ToHashSet(StringComparer.Ordinal);
        foreach (var file in Draft.List(kind.Target))
            Rewrite(file, content => Remove(kind.ListField is null ? content : content[kind.ListField], kind, ids));
        Write($"{kind.Target}/{PackagesFolder}/{id}/{Safe(name)}.json", asset!);
    }

    /// <summary>Merges the lists of a one-file asset (such as the cosmetics) into the shipped file, entry by entry.</summary>
    private void MergeInto(Kind kind, string path, string name, JToken? asset)
    {
        if (asset is not JObject lists)
            throw new ContentException(path, name, "the asset is no object of lists");
        Rewrite(
            kind.Target,
            content =>
            {
                foreach (var (listName, list) in lists)
                {
                    if (list is not JArray entries || entries.Any(entry => entry[kind.IdField] is null))
                        throw new ContentException(path, $"{name}.{listName}", $"every entry needs its {kind.IdField}");
                    if (content[listName] is not JArray held)
                        content[listName] = held = [];
                    var ids = entries.Select(entry => (string?)entry[kind.IdField]).ToHashSet(StringComparer.Ordinal);
                    Remove(held, kind, ids!);
                    entries.ToList().ForEach(held.Add);
                }
            }
        );
    }

    /// <summary>A language's texts: "languages" then, after a slash, the language, or English without one.</summary>
    private void AddTexts(string id, string path, string name, JToken? asset)
    {
        var language = name.Contains('/') ? Safe(name[(name.LastIndexOf('/') + 1)..]) : "en";
        if (asset is not JObject texts || texts.Properties().Any(text => text.Value.Type != JTokenType.String))
            throw new ContentException(path, name, "a language is an object of term to text");
        var terms = texts.Properties().Select(text => text.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var file in Draft.List($"texts/{language}"))
            Rewrite(file, content => terms.ToList().ForEach(term => ((JObject)content).Remove(term)));
        Write($"texts/{language}/{PackagesFolder}-{id}-{Safe(name)}.json", texts);
    }

    private static void Remove(JToken? list, Kind kind, HashSet<string> ids)
    {
        if (list is JArray entries)
            entries
                .Where(entry =>
                    entry[kind.IdField] is JValue { Type: JTokenType.String } value && ids.Contains((string)value!)
                )
                .ToList()
                .ForEach(entry => entry.Remove());
    }

    private void Rewrite(string file, Action<JToken> change)
    {
        var full = Path.Combine(DraftPath, file);
        var content = File.Exists(full) ? JToken.Parse(File.ReadAllText(full)) : new JObject();
        change(content);
        Write(file, content);
    }

    private void Write(string file, JToken content)
    {
        var full = Path.Combine(DraftPath, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, content.ToString());
    }

    /// <summary>An asset's name as a file name: what is not a letter, digit, dash or underscore becomes a dash.</summary>
    private static string Safe(string name) =>
        string.Concat(name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '-'));

    private sealed record Kind(string Target, string IdField, string? ListField);
}
