using Skarnveil.Rules.Cards;

namespace Skarnveil.Tools.Cards;

/// <summary>The plain records of cards as a tab-separated table, under a line of the column names.</summary>
internal static class CardTable
{
    public static void Print(TextWriter output, IEnumerable<CardData> cards)
    {
        output.WriteLine("id\ttype\tcardName\tcost\tattack\thealth\tkeyword\trarity\tarmy\tsprite\tspriteSmall\tdesc");
        foreach (var card in cards)
        {
            output.WriteLine(
                string.Join(
                    '\t',
                    card.id,
                    card.type,
                    card.cardName,
                    card.cost,
                    card.attack,
                    card.health,
                    card.keyword,
                    card.rarity,
                    card.army,
                    card.sprite,
                    card.spriteSmall,
                    card.desc.ReplaceLineEndings(" ")
                )
            );
        }
    }
}
