using Skarnveil.Engine.Assets;

namespace Skarnveil.Client.Economy.Rewards.Debug;

/// <summary>The items that a developer may preview as rewards, by their lower-case names.</summary>
public static class DebugRewardItems
{
    private const int MostSuggested = 6;

    /// <summary>
    /// Every item with an id that is not for sale, or is on the catalogue; a later item of the same name replaces an
    /// earlier one.
    /// </summary>
    public static Dictionary<string, ObtainableItem> All()
    {
        Dictionary<string, ObtainableItem> items = new(StringComparer.Ordinal);
        foreach (var item in AssetLocator.GetAssets<ObtainableItem>())
        {
            if (string.IsNullOrWhiteSpace(item.GetID()) || item is IPurchasableItem { IsOnCatalog: false })
                continue;
            items[NameOf(item)] = item;
        }
        return items;
    }

    /// <summary>The item's name as the list shows it, in lower case: the name that players read, or its id without one.</summary>
    public static string NameOf(ObtainableItem item) =>
        (Localisation.Current.Find(item.NameTerm) is { Length: > 0 } name ? name : item.GetID()).ToLowerInvariant();

    /// <summary>The first few names that hold the typed text, names that begin with it first.</summary>
    public static List<string> Suggested(IEnumerable<string> names, string typed)
    {
        var text = typed.Trim().ToLowerInvariant();
        return text.Length == 0
            ? []
            :
            [
                .. names
                    .Where(name => name.Contains(text, StringComparison.Ordinal))
                    .OrderBy(name => !name.StartsWith(text, StringComparison.Ordinal))
                    .ThenBy(name => name, StringComparer.Ordinal)
                    .Take(MostSuggested),
            ];
    }
}
