using Skarnveil.Core.Content;

namespace Skarnveil.Rules.Cards.Authoring;

/// <summary>For other authored files that name cards and decks, such as the tutorials.</summary>
public static class CardReader
{
    /// <summary>A reader that takes this content's cards and decks by id, and criteria, buffs and abilities as phrases.</summary>
    public static ContentReader NewReader(this GameContent content)
    {
        var reader = new ContentReader();
        ContentLoader.TeachShorthands(reader, content.GetCard);
        return reader.WithShorthand(node =>
            content.PrebuiltDecks.GetDeck(node.Text) ?? throw node.Fault($"unknown deck \"{node.Text}\"")
        );
    }
}
