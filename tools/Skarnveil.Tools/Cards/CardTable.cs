/*
 * Writes card records to the given writer as tab-separated text, the column names first and then
 * one line for each card, in the order the sequence yields them.
 */
using Skarnveil.Rules.Cards;

namespace Skarnveil.Tools.Cards;

/// <summary>The plain records of cards as a tab-separated table, under a line of the column names.</summary>
internal static class CardTable
{
    public static void Print(TextWriter output, IEnumerable<CardData> cards)
    {
        // These names and the values joined below must keep the same order and number, since
        // nothing else ties a column to its heading.
        output.WriteLine("id\ttype\tcardName\tcost\tattack\thealth\tkeyword\trarity\tarmy\tsprite\tspriteSmall\tdesc");
        foreach (var card in cards)
        {
            output.WriteLine(
                string.Join(
                    '\t',
                    card.Id,
                    card.Type,
                    card.CardName,
                    card.Cost,
                    card.Attack,
                    card.Health,
                    card.Keyword,
                    card.Rarity,
                    card.Army,
                    card.Sprite,
                    card.SpriteSmall,
                    card.Desc.ReplaceLineEndings(" ")
                )
            );
        }
    }
}
