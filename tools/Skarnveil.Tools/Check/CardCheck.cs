/*
 * Passes on the faults that ContentChecks finds, then reports each trait that names an icon which
 * Icons does not know, and loads the text table last.
 */
using Skarnveil.Client.Widgets.Look;
using Skarnveil.Core.Content;
using Skarnveil.Core.Json;
using Skarnveil.Core.Texts;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Checks;

namespace Skarnveil.Tools.Check;

/// <summary>The cards, decks and traits, the traits' icons and the text table.</summary>
internal sealed class CardCheck : IContentCheck
{
    public IEnumerable<ContentException> Run(ContentFolder folder)
    {
        foreach (var fault in ContentChecks.Run(folder))
            yield return fault;
        foreach (var (trait, entry) in GameContent.Load(folder).Traits.All)
        {
            if (entry.TraitIcon is { } icon && !Icons.Exists(icon))
                yield return new ContentException(
                    "traits.json",
                    $"{EnumNames.Of(trait)}.TraitIcon",
                    $"unknown icon \"{icon}\""
                );
        }
        // The loaded table is dropped, so this line can only matter by throwing; CheckTool catches
        // a ContentException and lists it.
        TextTable.Load(folder);
    }
}
