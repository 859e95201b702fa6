/*
 * Walks the cosmetics once and reports repeated ids and names that the English text table lacks.
 */
using Skarnveil.Core.Content;
using Skarnveil.Core.Texts;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Tools.Check;

/// <summary>The cosmetics: one of each id, and each with its name in English.</summary>
internal sealed class CosmeticCheck : IContentCheck
{
    private const string File = "cosmetics.json";

    public IEnumerable<ContentException> Run(ContentFolder folder)
    {
        var english = TextTable.Load(folder);
        HashSet<string> seen = new(StringComparer.Ordinal);
        foreach (var cosmetic in CosmeticCollection.Load(folder).All)
        {
            // Add returns false for an id already held, so of the ids a, b, a only the third is
            // reported. Ids that differ in case count as different.
            if (!seen.Add(cosmetic.UniqueId))
                yield return new(File, cosmetic.UniqueId, "another cosmetic has this id");
            if (english.Find(cosmetic.NameTerm) is null)
                yield return new(File, cosmetic.UniqueId, $"no English text \"{cosmetic.NameTerm}\"");
        }
    }
}
