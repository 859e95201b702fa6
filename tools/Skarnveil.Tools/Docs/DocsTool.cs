/*
 * Rewrites the guide in place through CardReference.Refresh, then returns 1 if its hand-written
 * tables name an unknown word, 0 if not.
 */
using System.CommandLine;

namespace Skarnveil.Tools.Docs;

/// <summary><c>docs [guide]</c>: writes the guide's lists of words afresh from the rules' vocabularies.</summary>
internal sealed class DocsTool : ITool
{
    public Command CreateCommand()
    {
        var guide = new Argument<string>("guide")
        {
            Description = "The guide to writing cards.",
            DefaultValueFactory = _ => Path.Combine("docs", "cards.md"),
        };
        var command = new Command("docs", "Write the lists of docs/cards.md from the code.") { guide };
        command.SetAction(result =>
        {
            var path = result.GetRequiredValue(guide);
            var text = File.ReadAllText(path);
            File.WriteAllText(path, CardReference.Refresh(text));
            // The file is already written by now, so a result of 1 still leaves fresh lists
            // behind; the words reported must be corrected by hand.
            var unknown = CardReference.UnknownWords(text).ToList();
            unknown.ForEach(word => Console.WriteLine($"{path} names what the rules do not know: {word}"));
            return unknown.Count == 0 ? 0 : 1;
        });
        return command;
    }
}
