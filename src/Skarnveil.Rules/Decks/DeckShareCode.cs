using System.Globalization;
using System.Text;

namespace Skarnveil.Rules.Decks;

/// <summary>A deck as a text that players pass around: the Base64 of <c>name:id:id:…;mode</c>.</summary>
public static class DeckShareCode
{
    extension(CardDeck)
    {
        public static string Serialize(CardDeck deck)
        {
            var name = deck.DeckName.Replace(":", "%3A").Replace(";", "%3B");
            var ids = string.Concat(deck.GetLibraryInFull().Select(card => $":{card.UniqueId}"));
            return Convert.ToBase64String(Encoding.UTF8.GetBytes($"{name}{ids};{(int)deck.GameMode}"));
        }

        /// <summary>None for a text that is no share code. Ids that <paramref name="findCard"/> does not know are skipped.</summary>
        public static CardDeck? DeserializeDeckString(
            string code,
            string newDeckId,
            Func<string, RawCardScript?> findCard
        )
        {
            var bytes = new byte[code.Length];
            if (!Convert.TryFromBase64String(code, bytes, out var length))
                return null;
            var pieces = Encoding.UTF8.GetString(bytes, 0, length).Split(';');
            var mode = 0;
            if (pieces.Length > 1 && !int.TryParse(pieces[1], CultureInfo.InvariantCulture, out mode))
                return null;

            var fields = pieces[0].Split(':');
            var cards = fields.Skip(1).Select(findCard).OfType<RawCardScript>().ToList();
            var warlord = TakeOut(cards, card => card.IsHeroEquivalent());
            var defensive = TakeOut(cards, card => card.SpellType == SpellType.DefensiveCard);
            var name = fields[0].Replace("%3A", ":").Replace("%3B", ";");
            return new CardDeck(newDeckId, name, warlord, cards, defensive) { CustomGameMode = (PlayModes)mode };
        }
    }

    /// <summary>Removes every card of a kind and gives the first of them.</summary>
    private static RawCardScript? TakeOut(List<RawCardScript> cards, Predicate<RawCardScript> isOfKind)
    {
        var first = cards.Find(isOfKind);
        cards.RemoveAll(isOfKind);
        return first;
    }
}
