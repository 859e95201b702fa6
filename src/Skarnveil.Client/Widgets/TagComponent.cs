namespace Skarnveil.Client.Widgets;

/// <summary>A mark that nodes can carry. Two tags of one name are still two tags.</summary>
public sealed class TagAsset(string name)
{
    public string Name => name;
}

/// <summary>Lists its node under some tags for as long as it lives.</summary>
public sealed class TagComponent(params IReadOnlyList<TagAsset> tags) : Component
{
    private static Register Tagged => ClientScope.Current.GetOrCreate<Register>();

    public static IReadOnlyList<Node> GetObject(TagAsset tagAsset) =>
        [.. Tagged.Where(entry => entry.Tag == tagAsset).Select(entry => entry.Node)];

    public static IReadOnlyList<Node> GetObject(string tagName) =>
        Tagged.Find(entry => entry.Tag.Name == tagName).Tag is { } tag ? GetObject(tag) : [];

    protected override void OnCreated() => Tagged.AddRange(tags.Select(tag => (tag, Node)));

    protected override void OnDestroyed() => Tagged.RemoveAll(entry => entry.Node == Node && tags.Contains(entry.Tag));

    private sealed class Register : List<(TagAsset Tag, Node Node)>;
}
