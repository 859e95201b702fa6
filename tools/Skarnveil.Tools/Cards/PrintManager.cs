/*
 * Builds the command that loads the shipped content, keeps the cards of the chosen army, turns
 * each into its plain record and hands the sequence to CardTable to print.
 */
using System.CommandLine;
using Skarnveil.Core.Content;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Tools.Cards;

/// <summary><c>cards [army]</c>: prints the plain record of every card, or of one army's, one card to a line.</summary>
internal sealed class PrintManager : ITool
{
    public Command CreateCommand()
    {
        var army = new Argument<CardArmy?>("army")
        {
            Description = "Only this army's cards.",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var command = new Command("cards", "Print the plain record of every card, tab-separated.") { army };
        command.SetAction(result =>
        {
            // The argument's type is nullable so that leaving it out reads as null, which lets
            // every card through the filter below.
            var only = result.GetValue(army);
            CardTable.Print(
                Console.Out,
                GameContent
                    .Load(ContentFolder.Shipped)
                    .AllCards.Where(card => only is null || card.CardArmy == only)
                    .Select(CardData.From)
            );
            return 0;
        });
        return command;
    }
}
