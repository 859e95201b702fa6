/*
 * Runs each discovered IContentCheck over one folder, gathers the messages and turns their number
 * into the exit code.
 */
using System.CommandLine;
using Skarnveil.Core.Content;

namespace Skarnveil.Tools.Check;

/// <summary><c>check [folder]</c>: prints every fault of the authored content, and fails if there is one.</summary>
internal sealed class CheckTool : ITool
{
    public Command CreateCommand()
    {
        var folder = new Argument<string>("folder")
        {
            Description = "The content to check.",
            DefaultValueFactory = _ => Directory.Exists("content") ? "content" : ContentFolder.Shipped.Root,
        };
        var command = new Command("check", "Find the faults of the authored content.") { folder };
        command.SetAction(result =>
        {
            // Distinct keeps a message that two checks both give from being printed and counted
            // twice.
            var faults = Faults(new ContentFolder(result.GetRequiredValue(folder))).Distinct().ToList();
            faults.ForEach(Console.WriteLine);
            Console.WriteLine($"faults: {faults.Count}");
            return faults.Count == 0 ? 0 : 1;
        });
        return command;
    }

    private static List<string> Faults(ContentFolder content)
    {
        List<string> faults = [];
        foreach (var check in Discovery.All<IContentCheck>())
        {
            // A check written as an iterator does its work while it is enumerated, so the loop has
            // to stand inside the try. Faults yielded before a throw are kept, and the next check
            // still runs.
            try
            {
                foreach (var fault in check.Run(content))
                    faults.Add(fault.Message);
            }
            catch (ContentException fault)
            {
                faults.Add(fault.Message);
            }
        }
        return faults;
    }
}
